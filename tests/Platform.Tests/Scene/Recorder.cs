/*
 * Records lifecycle hooks for tests that compare their order. Every overridden hook goes through
 * Note, which writes to the journal and then calls the optional callback, letting a test act in
 * the middle of a hook.
 */
using Houndabout.Platform.Physics;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Tests.Scene;

/// <summary>Writes every hook it receives into a shared journal as "name.Hook".</summary>
public class Recorder : Behaviour
{
    public List<string> Journal = new();
    public string Label = "";
    public Action<Recorder, string>? OnHook;

    private void Note(string hook)
    {
        Journal.Add($"{Label}.{hook}");
        // Called after the entry is written, so hooks set off by the callback appear below the one
        // that caused them.
        OnHook?.Invoke(this, hook);
    }

    protected internal override void OnCreate() => Note("Create");
    protected internal override void OnActivate() => Note("Activate");
    protected internal override void OnDeactivate() => Note("Deactivate");
    protected internal override void OnStart() => Note("Start");
    protected internal override void OnFrame() => Note("Frame");
    protected internal override void OnLateFrame() => Note("Late");
    protected internal override void OnPhysicsStep() => Note("Physics");
    protected internal override void OnTriggerEnter(Collider other) => Note("TriggerEnter");
    protected internal override void OnDestroyed() => Note("Destroyed");
}
