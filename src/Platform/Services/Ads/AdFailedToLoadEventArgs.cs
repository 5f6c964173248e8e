namespace Houndabout.Platform.Services;

/// <summary>Why an ad did not load; its text is the message.</summary>
public sealed class AdFailedToLoadEventArgs(int code, string message) : EventArgs
{
    public int Code { get; } = code;

    public string Message { get; } = message;

    public override string ToString() => Message;
}
