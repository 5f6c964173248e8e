using Houndabout.Game.Level;
using Houndabout.Platform.Content;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Mission;

/// <summary>
/// Beside a volume the dog fetches something from by reaching it (a ball lying in the grass): the
/// first time the player's dog enters, the hint line says "Got the ball!".
/// </summary>
public sealed class GotItem : Behaviour
{
    /// <summary>What the dog gets, as the line names it ("ball").</summary>
    public string item = "";

    [Transient] private bool _told;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_told || !other.SceneObject.CompareTag("Player")) return;
        _told = true;
        HintLine.TellPickedUp(Engine, item);
    }
}
