using System.Globalization;
using Houndabout.Game.Level;
using Houndabout.Platform.Audio;
using Houndabout.Platform.Physics;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Mission;

/// <summary>Counts the stars the player collects; the fifteenth wins the level.</summary>
public sealed class score : Behaviour
{
    /// <summary>Stars that win the level.</summary>
    public const int Stars = 15;

    public Text? countText;
    public int count;
    public SceneObject? winTextObject;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("star")) return;
        GetComponent<AudioSource>()?.Play();
        other.SceneObject.SetActive(false);
        count++;
        SetCountText();
    }

    private void SetCountText()
    {
        // Progress out of the whole, so the player knows how many are left.
        if (countText is not null) countText.text = "Stars " + count.ToString(CultureInfo.InvariantCulture) + " / " + Stars.ToString(CultureInfo.InvariantCulture);
        // The counter's backing sits on the same object, off until there is something to count.
        if (countText?.SceneObject.GetComponent<Image>() is { } backing) backing.Enabled = true;
        if (count < Stars) return;
        InteractionGameManager.instance?.PlayerAnimator?.SetFloat("Speed", 0f);
        Engine.Log.Info("Here it is");
        winTextObject?.SetActive(true);
        var game = InteractionGameManager.instance;
        if (game is null) Engine.Log.Error("score: no level controller is running.");
        else game.ShowSuccessPopUp();
    }
}
