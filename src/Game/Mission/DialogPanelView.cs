using System.Text;
using Houndabout.Platform.Content;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Mission;

/// <summary>
/// The dialog panel as the player sees it: the two speakers' names, the one speaking lit up, and the
/// line typed out letter by letter. The conversation writes whole lines into <see cref="source"/> (hidden).
/// </summary>
public sealed class DialogPanelView : Behaviour
{
    public Text? source;

    public Text? line;

    public Text firstName = null!;

    public Text secondName = null!;

    /// <summary>The player's talk relay: it knows the talk step running now.</summary>
    public PlayerTalk? talk;

    /// <summary>The dogs' names as the shop shows them, by the chosen dog's number: the player is called by its name.</summary>
    public List<string> dogNames = new();

    public float charsPerSecond = 40f;

    public ColorRgba speakingColor = new(255, 214, 90);

    public ColorRgba quietColor = new(150, 160, 175);

    [Transient] private string shown = "";
    [Transient] private float typed;
    [Transient] private SceneObject? namedFirst;
    [Transient] private SceneObject? namedSecond;

    protected override void OnFrame()
    {
        if (source is null || line is null) return;
        var full = source.text ?? "";
        if (!ReferenceEquals(full, shown) && full != shown)
        {
            shown = full;
            typed = 0f;
        }
        typed += charsPerSecond * Engine.Time.DeltaTime;
        var n = Math.Min(full.Length, (int)typed);
        if (line.text.Length != n || !full.StartsWith(line.text, StringComparison.Ordinal)) line.text = full[..n];

        if (talk?.controller is not { IsDestroyed: false } controller) return;
        var firstSpeaks = (controller.dialogs.iterator - 1) % 2 == 0;
        SetName(firstName, controller.firstPerson?.SceneObject, firstSpeaks, ref namedFirst);
        SetName(secondName, controller.secondPerson?.SceneObject, !firstSpeaks, ref namedSecond);
    }

    private void SetName(Text? label, SceneObject? speaker, bool speaking, ref SceneObject? named)
    {
        if (label is null) return;
        // Named once per speaker: the name does not change while they talk.
        if (!ReferenceEquals(named, speaker) || label.text.Length == 0)
        {
            named = speaker;
            label.text = speaker is null ? "" : DisplayName(speaker);
        }
        label.color = speaking ? speakingColor : quietColor;
    }

    /// <summary>"CoachRex" reads "Coach Rex"; the player is called by the name of the dog chosen in the shop.</summary>
    private string DisplayName(SceneObject speaker)
    {
        var name = speaker.Name;
        var chosen = Houndabout.Game.Frontend.InAppPurchase.playerCount;
        if (speaker.Tag == "Player" && chosen >= 0 && chosen < dogNames.Count && !string.IsNullOrWhiteSpace(dogNames[chosen]))
            return dogNames[chosen];
        if (speaker.Tag == "Player")
            foreach (var coat in speaker.Transform.Children)
                if (coat.SceneObject.ActiveSelf && coat.SceneObject.GetComponent<MeshRenderer>() is not null)
                {
                    name = coat.SceneObject.Name;
                    break;
                }
        var b = new StringBuilder(name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1])) b.Append(' ');
            b.Append(name[i]);
        }
        return b.ToString();
    }
}
