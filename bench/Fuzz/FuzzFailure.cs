namespace Houndabout.Bench.Fuzz;

/// <summary>A reader finished but broke a promise: an error with no file and line, a saved file that does not read back.</summary>
internal sealed class FuzzFailure(string message) : Exception(message);
