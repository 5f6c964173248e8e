namespace Houndabout.Platform.Services;

/// <summary>What the consent provider keeps in its own file: the status and the player's answer.</summary>
public sealed record ConsentRecord(ConsentStatus Status, bool? Consented);
