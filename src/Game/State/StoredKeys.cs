namespace Houndabout.Game.State;

/// <summary>
/// Names of the values the game keeps in the preference store. Every value is an int; an absent key reads as 0.
/// Presence flags mean "the key exists", value flags mean "the value is 1": the two are not interchangeable.
/// </summary>
public static class StoredKeys
{
    // Level progress, one pair per mode. The level scene and the level grid hold these names as scene data;
    // only the main menu's reset writes them out through ProgressKeys.
    public const string ModeOneLevel = "ModeOneLevel";
    public const string ModeTwoLevel = "ModeTwoLevel";
    public const string ModeThreeLevel = "ModeThreeLevel";
    public const string ModeOneSavedLevel = "ModeOneSavedLevel";
    public const string ModeTwoSavedLevel = "ModeTwoSavedLevel";
    public const string ModeThreeSavedLevel = "ModeThreeSavedLevel";

    /// <summary>Value flag: 1 while a level skip waits for a completed rewarded video.</summary>
    public const string SkipLevel = "SkipLevel";

    /// <summary>0: the next lost level shows the failed panel; 1 or more: the skip offer.</summary>
    public const string FailOrSkip = "failOrSkip";

    public const string SavedQuest = "SavedQuest";
    public const string CityModeLevel = "CityModeLevel";
    public const string Tutorial = "Tutorial";

    /// <summary>The coin balance.</summary>
    public const string TotalScore = "TotalScore";

    // Daily reward clock; "year" doubles as its presence flag.
    public const string Year = "year";
    public const string Month = "month";
    public const string Day = "day";
    public const string Hour = "hour";
    public const string Minute = "minute";
    public const string Second = "second";
    public const string Days = "Days";

    /// <summary>Presence flag: the level screen's control tutorial has been shown.</summary>
    public const string OnBoardingTutorial = "OnBoardingTutorial";

    /// <summary>Presence flag: the main menu's help panel has been shown.</summary>
    public const string MenuOnboarding = "MenuOnboarding";

    /// <summary>Presence flag: the mode panel's help has been shown.</summary>
    public const string ModeOnboarding = "ModeOnboarding";

    /// <summary>Value flag: 1 once the privacy policy was accepted.</summary>
    public const string PrivacyPolicy = "PrivacyPolicy";

    /// <summary>Value flag: 1 means background music off; deleted (not set to 0) when music is switched back on.</summary>
    public const string BgSound = "BgSound";

    /// <summary>The last mode chosen: 0 city, 1 training, 2 hero.</summary>
    public const string Mode = "Mode";

    /// <summary>The six progress keys, level key and saved key per mode, in mode order.</summary>
    public static IReadOnlyList<string> ProgressKeys =>
        [ModeOneLevel, ModeTwoLevel, ModeThreeLevel, ModeOneSavedLevel, ModeTwoSavedLevel, ModeThreeSavedLevel];
}
