namespace Houndabout.Platform.Scene;

/// <summary>
/// A service of one engine that takes part in the frame (physics, input, animation, drawing...).
/// Systems run in the order they were added; each override is called at its stage of the frame
/// (see <see cref="Engine"/>).
/// </summary>
public abstract class EngineSystem
{
    private Engine? _engine;

    public Engine Engine => _engine ?? throw new InvalidOperationException($"{GetType().Name} is not added to an engine.");

    internal void Bind(Engine engine) => _engine = engine;

    /// <summary>Called once when the system is added.</summary>
    protected internal virtual void OnAdded() { }

    /// <summary>Stage 2, once per fixed step after every component's OnPhysicsStep: step the world and deliver contacts.</summary>
    protected internal virtual void PhysicsStep(float fixedDeltaTime) { }

    /// <summary>Stage 3: read devices into the input model.</summary>
    protected internal virtual void SampleInput() { }

    /// <summary>Stage 8: evaluate animation and run the IK passes.</summary>
    protected internal virtual void Animate(float deltaTime) { }

    /// <summary>Stage 9: draw the frame (desktop only).</summary>
    protected internal virtual void Draw() { }

    /// <summary>Stage 10, after deferred destroys and any scene change.</summary>
    protected internal virtual void EndOfFrame() { }

    /// <summary>An object was destroyed (its components' OnDestroyed hooks have run).</summary>
    protected internal virtual void ObjectDestroyed(SceneObject obj) { }

    /// <summary>A scene's objects are about to be destroyed because another scene replaces it.</summary>
    protected internal virtual void SceneUnloading(Scene scene) { }

    /// <summary>A scene was built and its objects activated.</summary>
    protected internal virtual void SceneLoaded(Scene scene) { }

    /// <summary>The engine shuts down.</summary>
    protected internal virtual void Shutdown() { }
}
