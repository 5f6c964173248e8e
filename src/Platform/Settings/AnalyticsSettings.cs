namespace Houndabout.Platform.Settings;

/// <summary>The "Analytics" section: how the simulated analytics behaves.</summary>
public sealed class AnalyticsSettings
{
    /// <summary>Real seconds the dependency check takes.</summary>
    public double CheckSeconds { get; set; } = 0.5;

    /// <summary>What the dependency check reports (a DependencyStatus name).</summary>
    public string DependencyStatus { get; set; } = "Available";

    /// <summary>Whether collection is on before anything switches it (the usual default of such services).</summary>
    public bool CollectionEnabledAtStart { get; set; } = true;

    /// <summary>The events file, in the profile folder.</summary>
    public string FileName { get; set; } = "analytics.jsonl";
}
