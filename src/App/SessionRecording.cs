using Houndabout.App.Scripting;
using Houndabout.Platform.Input;

namespace Houndabout.App;

/// <summary>--record: wraps the input the game sees once the drivers have set it up, and writes the script at the end.</summary>
public sealed class SessionRecording
{
    private readonly GameHost _host;
    private readonly InputRecorder _recorder;
    private readonly string _startScene;
    private readonly KeyValuePair<string, int>[] _startPrefs;

    private SessionRecording(GameHost host)
    {
        _host = host;
        var input = host.Engine.GetOrAddSystem<InputSystem>();
        _recorder = new InputRecorder(input.Source);
        input.Source = _recorder;
        _startScene = host.Engine.Scenes.ActiveScene?.Name ?? "";
        _startPrefs = host.Engine.Prefs.Keys.Select(k => new KeyValuePair<string, int>(k, host.Engine.Prefs.GetInt(k))).ToArray();
    }

    /// <summary>Starts recording if the options ask for it; call after the input sources are in place.</summary>
    public static SessionRecording? Start(GameHost host) => host.Options.Record is null ? null : new SessionRecording(host);

    /// <summary>Writes the script; one that cannot go where asked is kept in the profile's logs and fails the run.</summary>
    public void Finish()
    {
        if (!_recorder.Save(_host.Options.Record!, _startScene, _startPrefs, _host.Engine, _host.Profile.LogsDirectory))
            _host.OutputFailed = true;
    }
}
