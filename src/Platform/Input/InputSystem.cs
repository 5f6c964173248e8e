using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Input;

/// <summary>
/// The input stage of the frame: asks the <see cref="Source"/> for the devices' state once per
/// frame. With no source (headless, tests) everything is idle. Other systems that read input
/// during the input stage call <see cref="EnsureSampled"/>, so their order does not matter.
/// </summary>
public sealed class InputSystem : EngineSystem
{
    private long _sampledFrame = -1;

    public InputState State { get; } = new();

    public IInputSource? Source { get; set; }

    public void EnsureSampled()
    {
        var frame = Engine.Time.FrameCount;
        if (_sampledFrame == frame) return;
        _sampledFrame = frame;
        State.Advance(Source);
    }

    protected internal override void SampleInput() => EnsureSampled();
}
