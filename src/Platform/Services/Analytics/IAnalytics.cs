namespace Houndabout.Platform.Services;

/// <summary>Usage analytics by named events.</summary>
public interface IAnalytics
{
    /// <summary>Checks (and where it can, repairs) what collection needs; completes later, on the main thread.</summary>
    void CheckAndFixDependencies(Action<DependencyStatus> onComplete);

    void SetAnalyticsCollectionEnabled(bool enabled);

    void LogEvent(string name);
}
