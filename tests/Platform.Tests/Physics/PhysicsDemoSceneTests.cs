/*
 * Loads the real demo scene from the repository's content folder and plays it with a scripted
 * stick. The test lets the scene settle, walks the dog until the pad reports it, releases the
 * stick and then checks the crate and the walking person. Start positions are read after loading
 * and before the first tick, so later distances cover the whole run.
 */
using System.Numerics;
using Houndabout.Platform.Animation;
using Houndabout.Platform.Characters;
using Houndabout.Platform.Content;
using Houndabout.Platform.Input;
using Houndabout.Platform.Logging;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Tests.Physics;

/// <summary>The physics demo scene as a player would try it: walk onto the knock pad and watch.</summary>
public class PhysicsDemoSceneTests
{
    private sealed class Stick : IInputSource
    {
        /// <summary>
        /// Stays in force until changed, since Sample copies it into the frame at each call.
        /// </summary>
        public Vector2 Value;

        public void Sample(InputFrame frame) => frame.LeftStick = Value;
    }

    private static string ContentRoot()
    {
        // Climbs from the test binaries' folder to the one that holds the solution file; past the
        // drive's root, dir becomes null and the throw below reports it.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Houndabout.sln"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("the repository's content folder");
    }

    [Fact]
    public void WalkingOntoTheRedPadKnocksTheTopCrateOffWhileThePersonWalksItsRoute()
    {
        var root = ContentRoot();
        var folder = new ContentFolder(root, new ComponentTypeRegistry(typeof(Engine).Assembly));
        var engine = new Engine(Log.Null()) { ThrowComponentErrors = true };
        AnimatorAssets.Register(engine.Assets, root, engine.Log);
        RenderAssets.Register(engine.Assets, Path.Combine(root, "models"), engine.Log);
        var stick = new Stick();
        engine.GetOrAddSystem<InputSystem>().Source = stick;
        // The source has to be added before LoadNow, which looks the scene up by name.
        engine.Scenes.AddSource(new ContentSceneSource(folder));
        engine.Scenes.LoadNow("PhysicsDemo");

        var dog = engine.Find("/Dog")!;
        var target = engine.Find("/Crates/Target")!;
        var walker = engine.Find("/Walker")!;
        var pad = engine.Find("/Zones/KnockPad")!.GetComponent<TriggerTint>()!;
        var crateStart = target.Transform.Position;
        var walkerStart = walker.Transform.Position;
        void Run(float seconds) { for (var i = 0; i < (int)(seconds * 60); i++) engine.Tick(1f / 60f); }

        Run(1f);
        Assert.True(dog.GetComponent<CharacterController>()!.IsGrounded);
        // The stack settles without falling over.
        Assert.InRange(Vector3.Distance(crateStart, target.Transform.Position), 0f, 0.1f);

        // Up the stick at a walk, until the pad says the dog is on it.
        stick.Value = new Vector2(0f, 0.6f);
        // Gives up after 480 frames (8 s), so a dog that misses the pad fails the next assertion
        // instead of looping for ever.
        for (var i = 0; i < 8 * 60 && pad.Inside == 0; i++) engine.Tick(1f / 60f);
        // Released at once so that the dog is not driven on across the pad while the crate is
        // knocked.
        stick.Value = Vector2.Zero;
        Assert.True(pad.Inside == 1, $"the dog did not reach the pad: {dog.Transform.Position}");
        Run(1.5f);

        Assert.True(target.Transform.Position.Z > crateStart.Z + 1f, $"the crate was not knocked: {target.Transform.Position}");
        Assert.True(Vector3.Distance(walkerStart, walker.Transform.Position) > 3f, "the person did not walk");
        Assert.NotNull(engine.GetSystem<Houndabout.Platform.Navigation.NavigationWorld>().Grid);
    }
}
