using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Diagnostics;

/// <summary>Writes one information line to the log when it starts: a marker for smoke runs and scripts (<c>expect-log</c>).</summary>
public sealed class LogOnStart : Behaviour
{
    public string message = "";

    protected internal override void OnStart() => Engine.Log.Info(message);
}
