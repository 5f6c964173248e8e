using Houndabout.Game.Frontend;
using Houndabout.Game.State;
using Houndabout.Platform.Content;
using Houndabout.Platform.Services;

namespace Houndabout.Game.Level;

/// <summary>The skip offer after a loss: a rewarded video that, watched to the end, moves on to the next level.</summary>
public sealed partial class InteractionGameManager
{
    public const string LevelSkippedLine = "Level skipped";
    public const string NoVideoLine = "No video available, try again later";
    public const string VideoClosedLine = "Watch the video to the end to skip the level";
    public const string LookingForVideoLine = "Looking for a video...";

    // How long a missing video is looked for, and how long "Level skipped" stands before moving on (real seconds).
    private const float VideoSearchSeconds = 3f;
    private const float SkipLineSeconds = 1.5f;

    private enum SkipVideo { None, Searching, Playing }

    [Transient] private SkipVideo _skipVideo;
    [Transient] private float _skipVideoWaited;
    [Transient] private float _leaveAfterSkip = -1f;
    [Transient] private bool _skipLineShown;

    public void skip()
    {
        PlayClickSound();
        pause = true;
        failedPanel?.SetActive(false);
        Engine.Time.TimeScale = 0f;
    }

    public void SkipYesButton()
    {
        PlayClickSound();
        pause = false;
        Engine.Prefs.SetInt(StoredKeys.SkipLevel, 1);
        if (Ads is not { } ads)
        {
            Notice(NoVideoLine);
            return;
        }
        // A loaded video shows at once; otherwise the networks look for one for a moment.
        var ready = ads.rewardedAd?.IsLoaded() == true;
        ads.ShowRewardedVideo();
        _skipVideoWaited = 0f;
        _skipVideo = ready ? SkipVideo.Playing : SkipVideo.Searching;
        if (!ready) Notice(LookingForVideoLine);
    }

    public void SkipNoButton()
    {
        PlayClickSound();
        skipPanel?.SetActive(false);
        failedPanel?.SetActive(true);
        Engine.Time.TimeScale = 0f;
    }

    public void skipno()
    {
        PlayClickSound();
        skipPanel?.SetActive(false);
        failedPanel?.SetActive(true);
    }

    public void SkipLevel()
    {
        skipPanel?.SetActive(false);
        Next();
    }

    // Only the skip offer needs a frame: the wait for a video, and the moment before moving on.
    protected override void OnFrame()
    {
        // Real time: the result panels hold game time at 0.
        var dt = Engine.Time.UnscaledDeltaTime;
        if (_leaveAfterSkip >= 0f)
        {
            if (!ShowSkipLineOnceTheVideoIsClosed()) return;
            _leaveAfterSkip -= dt;
            if (_leaveAfterSkip < 0f) MoveOnAfterSkip();
            return;
        }
        if (_skipVideo == SkipVideo.Searching)
        {
            if (AdOnScreen)
            {
                _skipVideo = SkipVideo.Playing;
                return;
            }
            _skipVideoWaited += dt;
            if (_skipVideoWaited >= VideoSearchSeconds)
            {
                _skipVideo = SkipVideo.None;
                Notice(NoVideoLine);
            }
        }
    }

    /// <summary>The skip video ended without its reward: it failed to show, or was closed early.</summary>
    public void SkipVideoEnded(bool failedToShow)
    {
        if (_skipVideo == SkipVideo.None) return;
        _skipVideo = SkipVideo.None;
        Notice(failedToShow ? NoVideoLine : VideoClosedLine);
    }

    /// <summary>
    /// The skip video was watched and the next level unlocked: say so, then move on to it, or to the
    /// selection screen when this was the mode's last level.
    /// </summary>
    public void SkipRewarded()
    {
        _skipVideo = SkipVideo.None;
        if (!levelConcluded || _leaveAfterSkip >= 0f) return;
        skipPanel?.SetActive(false);
        failedPanel?.SetActive(false);
        _leaveAfterSkip = SkipLineSeconds;
        _skipLineShown = false;
        ShowSkipLineOnceTheVideoIsClosed();
    }

    // The reward comes at the end of the video, before the player closes it: the line (and the
    // moment before moving on) waits for the game to show again.
    private bool ShowSkipLineOnceTheVideoIsClosed()
    {
        if (AdOnScreen) return false;
        if (!_skipLineShown)
        {
            _skipLineShown = true;
            Notice(LevelSkippedLine);
        }
        return true;
    }

    private void MoveOnAfterSkip()
    {
        _leaveAfterSkip = -1f;
        pause = false;
        changeScene = true;
        Engine.Time.TimeScale = 1f;
        InAppPurchase.startCrazyLevel = true;
        if (currentLevel < levels.Count)
        {
            // The reward has unlocked it already; only the level to play moves on.
            Engine.Prefs.SetInt(levelKey, currentLevel);
            currentLevel += 1;
            Engine.Scenes.LoadScene(LevelScene);
        }
        else
        {
            PendingNotice.Post(Engine, ModeCompleteLine);
            Engine.Scenes.LoadScene(SelectionScene);
        }
        Ads?.HideNativeBanner();
    }

    private bool AdOnScreen => Engine.TryGetSystem<ServicesSystem>()?.Screen.Current is not null;

    private void Notice(string line)
    {
        if (notice is not null) notice.Show(line);
        else Engine.Log.Info("Notice: " + line);
    }
}
