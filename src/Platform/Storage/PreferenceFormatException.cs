namespace Houndabout.Platform.Storage;

/// <summary>A preference file whose content is not a JSON object of 32-bit integers.</summary>
public sealed class PreferenceFormatException(string message) : Exception(message);
