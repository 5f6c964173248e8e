using Houndabout.Game.Mission;
using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Level;

/// <summary>
/// The line at the foot of the view: "Follow the arrow" while an arrow points at something, a short
/// message for a moment when there is news ("Got the ball!"), and nothing otherwise, so it never asks
/// the player to follow an arrow that is not there (between steps) and never shows over a panel.
/// </summary>
public sealed class HintLine : Behaviour
{
    /// <summary>The line's backing, with <see cref="label"/> inside.</summary>
    public SceneObject? box;

    public Text? label;

    public string followText = "Follow the arrow";

    /// <summary>How long a message stays, in seconds of game time.</summary>
    public float messageSeconds = 2.5f;

    /// <summary>Ground distance (m) from the target within which the dog is there: nothing left to follow.</summary>
    public float arrived = 2.5f;

    [Transient] private string? _message;
    [Transient] private float _messageLeft;

    /// <summary>The line on show, or null while it is hidden.</summary>
    public string? Showing => box is { ActiveSelf: true } && label is not null ? label.text : null;

    /// <summary>Shows <paramref name="text"/> for <see cref="messageSeconds"/>, then the line goes back to the hint.</summary>
    public void Show(string text)
    {
        _message = text;
        _messageLeft = messageSeconds;
        Engine.Log.Info("Hint: " + text);
    }

    /// <summary>The pickup line: "Got the ball!".</summary>
    public void PickedUp(string item) => Show("Got the " + item + "!");

    protected override void OnLateFrame()
    {
        if (_messageLeft > 0f)
        {
            _messageLeft -= Engine.Time.DeltaTime;
            if (_messageLeft <= 0f) _message = null;
        }
        var panels = Engine.TryGetSystem<UiSystem>()?.OpenPanels.Count ?? 0;
        var text = panels > 0 ? null : _message ?? (Following() ? followText : null);
        var show = text is not null;
        if (box is not null && box.ActiveSelf != show) box.SetActive(show);
        if (text is not null && label is not null && !ReferenceEquals(label.text, text)) label.text = text;
    }

    /// <summary>An arrow has a target the dog has not reached yet.</summary>
    private bool Following()
    {
        if (Guidance.CurrentTarget() is not { } target) return false;
        if (InteractionGameManager.instance is not { IsDestroyed: false, player: { } dog } || dog.SceneObject.IsDestroyed) return true;
        var d = target.Position - dog.Position;
        d.Y = 0f;
        return d.Length() > arrived;
    }

    /// <summary>Tells the level screen's hint line that the dog got <paramref name="item"/>, if there is one.</summary>
    public static void TellPickedUp(Engine engine, string item)
    {
        if (string.IsNullOrWhiteSpace(item)) return;
        engine.FindObjectOfType<HintLine>()?.PickedUp(item);
    }

    /// <summary>
    /// What a player calls an object: the last word of its name, in lower case ("TennisBall" is "ball",
    /// "TrappedMayor" "mayor").
    /// </summary>
    public static string ItemName(string objectName)
    {
        var name = objectName.TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9', ' ', '_');
        var start = 0;
        for (var i = name.Length - 1; i > 0; i--)
            if (char.IsUpper(name[i]) || name[i] is ' ' or '_')
            {
                start = name[i] is ' ' or '_' ? i + 1 : i;
                break;
            }
        return name[start..].ToLowerInvariant();
    }
}
