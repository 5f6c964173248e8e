using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Tests.Content;

/// <summary>Records what its fields held when its first hook ran, to show hooks wait for binding.</summary>
public sealed class CreateProbe : Behaviour
{
    public SceneObject? owner;

    [Transient] public int creates;
    [Transient] public bool ownerSetOnCreate;

    protected internal override void OnCreate()
    {
        creates++;
        ownerSetOnCreate = owner is not null;
    }
}
