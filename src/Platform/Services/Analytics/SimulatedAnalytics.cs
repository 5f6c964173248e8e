using System.Globalization;
using System.Text.Json;
using Houndabout.Platform.Logging;
using Houndabout.Platform.Settings;

namespace Houndabout.Platform.Services;

/// <summary>
/// The simulated analytics: the dependency check answers after <see cref="AnalyticsSettings.CheckSeconds"/>
/// of real time; while collection is on, each event is appended at once as one JSON line
/// (<c>{"time": ..., "session": ..., "name": ...}</c>) to the events file in the profile. Like such
/// services do, it logs "session_start" by itself the first time collection is on in a run.
/// </summary>
public sealed class SimulatedAnalytics : IAnalytics
{
    public const string SessionStartEvent = "session_start";

    private static readonly JsonSerializerOptions LineOptions = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    private readonly ServiceScheduler _scheduler;
    private readonly AnalyticsSettings _settings;
    private readonly string? _filePath;
    private readonly Log _log;
    private readonly TimeProvider _time;
    private readonly List<AnalyticsEvent> _events = new();
    private bool _sessionStarted;
    private bool _lineChecked;

    public SimulatedAnalytics(ServiceScheduler scheduler, AnalyticsSettings settings, string? filePath, Log log,
        TimeProvider? time = null, string? session = null)
    {
        _scheduler = scheduler;
        _settings = settings;
        _filePath = filePath;
        _log = log;
        _time = time ?? TimeProvider.System;
        Session = session ?? Guid.NewGuid().ToString("N");
        SetAnalyticsCollectionEnabled(settings.CollectionEnabledAtStart);
    }

    public string Session { get; }

    public bool CollectionEnabled { get; private set; }

    /// <summary>Events collected in this run, in order.</summary>
    public IReadOnlyList<AnalyticsEvent> Events => _events;

    public void CheckAndFixDependencies(Action<DependencyStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        var status = Enum.TryParse<DependencyStatus>(_settings.DependencyStatus, ignoreCase: true, out var s) ? s : DependencyStatus.UnavailableOther;
        _scheduler.After(_settings.CheckSeconds, () => onComplete(status));
    }

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        CollectionEnabled = enabled;
        if (!enabled || _sessionStarted) return;
        _sessionStarted = true;
        LogEvent(SessionStartEvent);
    }

    public void LogEvent(string name)
    {
        if (!IsValidName(name))
        {
            _log.Error($"Analytics event name '{name}' is not valid (a letter, then letters, digits or '_', at most 40): dropped.");
            return;
        }
        if (!CollectionEnabled) return;
        var e = new AnalyticsEvent(_time.GetUtcNow().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture), Session, name);
        _events.Add(e);
        if (_filePath is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_filePath)!);
            // A line cut short by a crash would swallow this event; start on a line of our own.
            var separator = _lineChecked || EndsWithNewline(_filePath) ? "" : "\n";
            _lineChecked = true;
            File.AppendAllText(_filePath, separator + JsonSerializer.Serialize(e, LineOptions) + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not write analytics event '{name}' to {_filePath}: {ex.Message}");
        }
    }

    private static bool EndsWithNewline(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Length == 0) return true;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        stream.Seek(-1, SeekOrigin.End);
        return stream.ReadByte() == '\n';
    }

    private static bool IsValidName(string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= 40 && char.IsAsciiLetter(name[0]) &&
        name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');
}
