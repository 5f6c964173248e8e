/*
 * OnClicked is the centre of the panel: it lights the stars up to a zero-based index and shows
 * either the store button or the mail button. OnCreate calls it to set the opening state, and the
 * test routine calls it star by star. Rateus and SendEmail then carry out the choice, each opening
 * a link through FrontendLinks.
 */
using Houndabout.Game.Services;
using Houndabout.Platform.Audio;
using Houndabout.Platform.Routines;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Frontend;

/// <summary>
/// The rate-us panel: the player picks one to five stars; a good rating offers the store page,
/// a low one a feedback mail.
/// </summary>
public class RateUsStarManager : Behaviour
{
    /// <summary>
    /// Compared with the star count, index plus one: at 2.5, two stars offer the mail and three
    /// offer the store.
    /// </summary>
    public float numberOfStarsToAcceptReview = 2.5f;
    public SceneObject[] stars = [];
    public SceneObject buttonRateUs = null!;
    public SceneObject buttonWriteUs = null!;
    public AudioSource audio = null!;
    public AudioClip clickSound = null!;

    /// <summary>Left empty in the scene, it is the support address of the "Links" settings.</summary>
    public string mailto = "";
    public string subject = "";
    public string body = "";

    protected override void OnCreate()
    {
        if (mailto.Length == 0) mailto = FrontendLinks.Settings(Engine).SupportMail;
        for (var i = 1; i < stars.Length; i++) SetColorAlpha(stars[i], 0f);
        buttonWriteUs.SetActive(false);
        // Opens with index 4, five stars, chosen; this resets the stars and buttons set above and
        // plays the click sound.
        OnClicked(4);
    }

    public void OnClicked(int num)
    {
        Play_ButtonClickSound();
        for (var i = 0; i < stars.Length; i++) SetColorAlpha(stars[i], i <= num ? 1f : 0f);
        // The two conditions are opposites, so one button shows at a time.
        buttonRateUs.SetActive(numberOfStarsToAcceptReview <= num + 1);
        buttonWriteUs.SetActive(numberOfStarsToAcceptReview > num + 1);
    }

    public void Rateus()
    {
        Play_ButtonClickSound();
        GameAnalytics.LogEvent(Engine, "Rate_Us");
        FrontendLinks.Open(Engine, FrontendLinks.StoreLink(Engine));
    }

    public void SendEmail()
    {
        Play_ButtonClickSound();
        // With no usable link, the failure is logged and nothing opens.
        if (FrontendLinks.MailLink(mailto, subject, body) is { } link) FrontendLinks.Open(Engine, link);
        else Engine.Log.Error($"The feedback address '{mailto}' is not one plain e-mail address; the mail is not opened.");
    }

    public void test() => StartRoutine(showFullstars());

    public static void SetColorAlpha(SceneObject obj, float alpha)
    {
        if (obj.GetComponent<Image>() is not { } image) return;
        image.color = image.color.WithAlpha(alpha);
    }

    public void Play_ButtonClickSound() => audio.PlayOneShot(clickSound, 1f);

    /// <summary>
    /// Selects one more star every 0.3 seconds, waits a second on the full row, then hands over to
    /// showFullstars1.
    /// </summary>
    private IEnumerator<Wait> showFullstars()
    {
        for (var i = 0; i < stars.Length; i++)
        {
            OnClicked(i);
            yield return Wait.Seconds(0.3f);
        }
        yield return Wait.Seconds(1f);
        StartRoutine(showFullstars1());
    }

    private IEnumerator<Wait> showFullstars1()
    {
        // Starting at index 4, a row of five has just its last star hidden.
        for (var i = 4; i < stars.Length; i++)
        {
            Engine.Log.Info("t2");
            SetColorAlpha(stars[i], 0f);
            yield return Wait.Seconds(0.7f);
        }
    }
}
