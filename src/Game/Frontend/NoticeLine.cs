using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Frontend;

/// <summary>
/// A short line on a backing that tells the player what just happened ("Level skipped", "No video
/// available, try again later") and goes away by itself. It counts real time, so it also clears
/// while a panel holds the game. On start it shows a line the previous scene left for it.
/// </summary>
public sealed class NoticeLine : Behaviour
{
    /// <summary>The backing with the text inside; shown with each line.</summary>
    public SceneObject? box;

    public Text? label;

    /// <summary>How long a line stays, in real seconds.</summary>
    public float seconds = 2.5f;

    [Transient] private float _left;

    /// <summary>The line on show, or null.</summary>
    public string? Showing => box is { ActiveSelf: true } && label is not null ? label.text : null;

    protected override void OnStart()
    {
        if (PendingNotice.Take(Engine) is { } waiting) Show(waiting);
    }

    protected override void OnFrame()
    {
        if (_left <= 0f) return;
        _left -= Engine.Time.UnscaledDeltaTime;
        if (_left <= 0f) box?.SetActive(false);
    }

    public void Show(string text)
    {
        if (label is not null) label.text = text;
        box?.SetActive(true);
        _left = seconds;
        Engine.Log.Info("Notice: " + text);
    }
}
