using System.Globalization;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.UI;

/// <summary>
/// Counts presses into the text of its object ("Clicks: 3") and logs each one: a visible,
/// checkable effect for test scenes and automation smoke runs.
/// </summary>
public sealed class UiCounter : Component
{
    public string prefix = "Clicks: ";

    public int count;

    public void Increment()
    {
        count++;
        var shown = prefix + count.ToString(CultureInfo.InvariantCulture);
        if (GetComponent<Text>() is { } t) t.text = shown;
        else if (GetComponent<RichText>() is { } r) r.text = shown;
        Engine.Log.Info($"{SceneObject.Name}: {shown}");
    }
}
