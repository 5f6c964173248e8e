using Houndabout.Platform.Scene;

namespace Houndabout.Game.Frontend;

/// <summary>
/// A line for the next scene to show ("Mode complete" on the selection screen after the last
/// level). It rides in the engine's service bag, which outlives scene changes.
/// </summary>
public sealed class PendingNotice
{
    public string? Text { get; private set; }

    public static void Post(Engine engine, string text)
    {
        var pending = engine.Services.TryGet<PendingNotice>();
        if (pending is null) engine.Services.Set(pending = new PendingNotice());
        pending.Text = text;
    }

    /// <summary>The waiting line, once: taking it clears it.</summary>
    public static string? Take(Engine engine)
    {
        if (engine.Services.TryGet<PendingNotice>() is not { Text: { } text } pending) return null;
        pending.Text = null;
        return text;
    }
}
