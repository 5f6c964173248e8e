namespace Houndabout.Platform.Diagnostics;

/// <summary>The running build's version, as --version prints it; the program sets it as a service.</summary>
public sealed record GameVersion(string Text);
