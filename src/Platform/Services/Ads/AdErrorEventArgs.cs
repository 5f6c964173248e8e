namespace Houndabout.Platform.Services;

/// <summary>Why a loaded ad could not be shown.</summary>
public sealed class AdErrorEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;

    public override string ToString() => Message;
}
