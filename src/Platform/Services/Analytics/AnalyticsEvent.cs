namespace Houndabout.Platform.Services;

/// <summary>One line of analytics.jsonl.</summary>
public sealed record AnalyticsEvent(string Time, string Session, string Name);
