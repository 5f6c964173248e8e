namespace Houndabout.Platform.Services;

/// <summary>One mediation adapter's state after the network has started.</summary>
public sealed record AdapterStatus(AdapterState InitializationState, string Description, int Latency);
