using Houndabout.Platform.Scene;
using Houndabout.Platform.Settings;

namespace Houndabout.Platform.Input;

/// <summary>
/// The input stage of the frame: asks the <see cref="Source"/> for the devices' state once per
/// frame. With no source (headless, tests) everything is idle. Other systems that read input
/// during the input stage call <see cref="EnsureSampled"/>, so their order does not matter.
/// The keys are the player's: the settings' remapped keys over the game's own, taken again
/// whenever the settings change, so a remap is used from the next press on.
/// </summary>
public sealed class InputSystem : EngineSystem
{
    private long _sampledFrame = -1;
    private PlayerOptions? _options;

    public InputState State { get; } = new();

    public IInputSource? Source { get; set; }

    /// <summary>The player's key map as of now.</summary>
    public KeyMap KeyMap
    {
        get
        {
            FollowOptions();
            return State.KeyMap;
        }
    }

    public void EnsureSampled()
    {
        var frame = Engine.Time.FrameCount;
        if (_sampledFrame == frame) return;
        _sampledFrame = frame;
        FollowOptions();
        State.Advance(Source);
    }

    protected internal override void SampleInput() => EnsureSampled();

    // The settings can be installed after the system is made (the host does that at boot), so the
    // system looks for them each frame: a reference compare.
    private void FollowOptions()
    {
        var options = Engine.Services.TryGet<PlayerOptions>();
        if (ReferenceEquals(options, _options)) return;
        if (_options is not null) _options.Changed -= OnOptionsChanged;
        _options = options;
        if (options is null)
        {
            State.KeyMap = KeyMap.Default;
            return;
        }
        options.Changed += OnOptionsChanged;
        State.KeyMap = KeyMap.FromStored(options.KeyBindings, problem => Engine.Log.Error($"The player settings: {problem}."));
    }

    private void OnOptionsChanged(PlayerOptions options) => State.KeyMap = KeyMap.FromStored(options.KeyBindings);
}
