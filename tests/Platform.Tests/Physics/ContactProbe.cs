/*
 * Records physics callbacks as "kind:name" strings, which the Count methods search. The four
 * overrides feed Note, which adds to Log and then calls OnEvent.
 */
using Houndabout.Platform.Physics;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Tests.Physics;

/// <summary>Counts the trigger and collision callbacks its object receives, by kind and other object.</summary>
public class ContactProbe : Behaviour
{
    public List<string> Log = new();
    public Action<ContactProbe, string, Collider>? OnEvent;

    /// <summary>
    /// The colon ends the kind, so one that merely begins with the same letters is not counted.
    /// </summary>
    public int Count(string kind) => Log.Count(e => e.StartsWith(kind + ":", StringComparison.Ordinal));

    public int Count(string kind, string other) => Log.Count(e => e == $"{kind}:{other}");

    private void Note(string kind, Collider other)
    {
        // Logged before OnEvent runs, so a handler that asks for a count already sees its own
        // event.
        Log.Add($"{kind}:{other.SceneObject.Name}");
        OnEvent?.Invoke(this, kind, other);
    }

    protected internal override void OnTriggerEnter(Collider other) => Note("enter", other);
    protected internal override void OnTriggerStay(Collider other) => Note("stay", other);
    protected internal override void OnTriggerExit(Collider other) => Note("exit", other);
    protected internal override void OnCollision(Collision collision) => Note("hit", collision.Collider);
}
