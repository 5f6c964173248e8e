namespace Houndabout.Platform.Services;

/// <summary>An error of the consent provider.</summary>
public sealed record FormError(int ErrorCode, string Message);
