/*
 * Tests the animation components inside a running engine, where Tick advances the states and then
 * calls OnIkPass on the components beside the animator. The Grip helper records those calls and
 * sets a hand goal, so the tests can see which layers get a pass and how long a goal lasts. Other
 * tests cover swapping or lacking a controller, and the simpler component that plays single clips.
 */
using System.Numerics;
using Houndabout.Platform.Animation;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Tests.Animation;

public class AnimatorComponentTests
{
    /// <summary>
    /// Layers 0 and 2 ask for an IK pass and layer 1 does not, so the recorded passes show whether
    /// layers are filtered. No default state is named, so each layer starts in its first one.
    /// </summary>
    private const string Person = """
        parameters:
          - {name: Pick, type: trigger}
        layers:
          - name: Base
            ik: true
            states:
              - {name: Idle, length: 2, loop: true}
              - {name: Pick, length: 1}
            transitions:
              - {from: AnyState, to: Pick, conditions: [Pick]}
          - name: Arms
            states: [{name: Hold, length: 1, loop: true}]
          - name: Feet
            ik: true
            states: [{name: Stand, length: 1, loop: true}]
        """;

    /// <summary>
    /// Records every pass it receives but sets the left-hand goal only on layer 0. A zero target
    /// means it sets nothing, which lets a test stop the goal without removing the component.
    /// </summary>
    private sealed class Grip : Behaviour
    {
        public Animator? animator;
        public Vector3 target;
        public readonly List<int> Passes = new();

        protected internal override void OnIkPass(int layer)
        {
            Passes.Add(layer);
            if (layer != 0 || target == Vector3.Zero)
                return;
            animator!.SetIKPosition(AvatarIKGoal.LeftHand, target);
            animator.SetIKPositionWeight(AvatarIKGoal.LeftHand, 1f);
        }
    }

    [Fact]
    public void AnimationStageUpdatesStatesThenRunsIkPassesOfIkLayersOnly()
    {
        var engine = new Engine { ThrowComponentErrors = true };
        var obj = engine.CreateObject("Person");
        var animator = obj.AddComponent<Animator>();
        animator.controller = AnimatorController.Parse(Person, "person.yaml");
        var grip = obj.AddComponent<Grip>();
        grip.animator = animator;
        grip.target = new Vector3(1f, 2f, 3f);

        animator.SetTrigger("Pick");
        // Setting the trigger changes nothing by itself; the state moves on the next tick.
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
        engine.Tick(0.1f);

        Assert.True(animator.GetCurrentStateInfo(0).IsName("Pick"));
        // Layer 1 is skipped, and the remaining passes come in layer order.
        Assert.Equal(new[] { 0, 2 }, grip.Passes);
        var hand = animator.GetIKGoal(AvatarIKGoal.LeftHand);
        Assert.Equal(grip.target, hand.Position);
        Assert.Equal(1f, hand.PositionWeight);
        // Goals may be set only during an IK pass; outside one the call throws, so it cannot be
        // lost unnoticed.
        Assert.Throws<InvalidOperationException>(() => animator.SetIKPositionWeight(AvatarIKGoal.RightFoot, 1f));

        // A component that stops setting a goal hands the limb back to the motion.
        grip.target = Vector3.Zero;
        engine.Tick(0.1f);
        Assert.Equal(0f, animator.GetIKGoal(AvatarIKGoal.LeftHand).PositionWeight);

        // Frozen time freezes the motion; a disabled animator is not evaluated.
        engine.Time.TimeScale = 0f;
        // At a time scale of 0 the tick still runs but must not move the state on, so the value
        // before and after must be exactly equal.
        float before = animator.GetCurrentStateInfo(0).NormalizedTime;
        engine.Tick(0.1f);
        Assert.Equal(before, animator.GetCurrentStateInfo(0).NormalizedTime);
        engine.Time.TimeScale = 1f;
        animator.Enabled = false;
        // Passes pile up across ticks, so the list is emptied to show that the disabled animator
        // causes none.
        grip.Passes.Clear();
        engine.Tick(0.1f);
        Assert.Empty(grip.Passes);
        Assert.Equal(before, animator.GetCurrentStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void SwappingTheControllerStartsAfreshAndNoControllerIsHarmless()
    {
        var engine = new Engine { ThrowComponentErrors = true };
        var animator = engine.CreateObject("Dog").AddComponent<Animator>();
        Assert.Equal("", animator.GetCurrentStateInfo(0).Name);
        animator.SetBool("sniffing", true); // logged once, no throw
        engine.Tick(0.1f);

        animator.controller = AnimatorController.Parse(Person, "person.yaml");
        animator.Play("Pick");
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Pick"));
        // The text is the same but the controller object is new, and that alone drops the playing
        // Pick state and returns to Idle.
        animator.controller = AnimatorController.Parse(Person, "other.yaml");
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
        animator.avatar = "dogs/husky";
        Assert.Equal(3, animator.LayerCount);
        Assert.Equal(2, animator.GetLayerIndex("Feet"));
    }

    [Fact]
    public void ClipAnimationPlaysItsDefaultClipAndAdvancesInTheAnimationStage()
    {
        var engine = new Engine { ThrowComponentErrors = true };
        var clips = engine.CreateObject("Pedestrian").AddComponent<ClipAnimation>();
        var walk = new ClipDefinition("Walk", 1f, loop: true);
        clips.clips.Add(walk);
        clips.clips.Add(new ClipDefinition("Death", 1.5f, loop: false));
        clips.clip = walk;
        // The default clip was assigned after the component was added, so the object is switched
        // off and on to enable it again and start that clip.
        clips.SceneObject.SetActive(false);
        clips.SceneObject.SetActive(true);

        Assert.True(clips.IsPlayingClip("Walk"));
        engine.Tick(0.25f);
        Assert.Equal(0.25f, clips.Time, 4);
        Assert.True(clips.Play("Death"));
        // An unknown clip is refused with false and leaves Death playing, as the last check shows.
        Assert.False(clips.Play("Fly"));
        // Two ticks of 1 second pass the 1.5-second length, so the clip ends but stays the current
        // one.
        engine.Tick(1f);
        engine.Tick(1f);
        Assert.False(clips.IsPlaying);
        Assert.Equal("Death", clips.CurrentClip!.Name);
    }
}
