using Houndabout.Platform.Diagnostics;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Frontend;

/// <summary>Puts the build's version into the Text beside it (a corner of the main menu), so a screenshot in a bug report says which build it was.</summary>
public sealed class VersionLabel : Behaviour
{
    public string prefix = "v";

    protected override void OnCreate()
    {
        if (Engine.Services.TryGet<GameVersion>() is { } version && GetComponent<Text>() is { } text)
            text.text = prefix + version.Text;
    }
}
