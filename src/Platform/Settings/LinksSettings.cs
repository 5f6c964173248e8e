namespace Houndabout.Platform.Settings;

/// <summary>The "Links" section: store and support addresses.</summary>
public sealed class LinksSettings
{
    public string StorePackage { get; set; } = "";

    public string OtherAppUrl { get; set; } = "";

    public string SupportMail { get; set; } = "";
}
