/*
 * Looks up misspelled handler names by reflection and invokes two of them on a running level. The
 * Kept table feeds the lookup test one type and method name at a time through MethodCall.Resolve.
 * The second test goes through MethodCall.Invoke and checks the panels, the time scale and the
 * pause flag that result.
 */
using Houndabout.Game.Actors;
using Houndabout.Game.Frontend;
using Houndabout.Game.Level;
using Houndabout.Game.Mission;
using Houndabout.Game.Services;
using Houndabout.Platform.Content;

namespace Houndabout.Game.Tests.Level;

/// <summary>
/// Code calls the correctly spelled methods; the old spellings stay because scene files bind
/// handlers by name. Nothing in C# calls them any more, so only these tests notice if one goes.
/// </summary>
public class KeptSpellingsTests
{
    /// <summary>
    /// Names must match the methods letter for letter. Correcting one here would drop the check for
    /// the name that scene files use.
    /// </summary>
    public static TheoryData<Type, string> Kept => new()
    {
        { typeof(InteractionGameManager), "startok" },
        { typeof(InteractionGameManager), "strtok" },
        { typeof(InteractionGameManager), "ShowInstructnions" },
        { typeof(InteractionGameManager), "ratesuss" },
        { typeof(mainmenu), "Exiitscreen" },
        { typeof(SecondaryAdsManager), "LoadInerstitialAd" },
        { typeof(DialogController), "InitateTalk" },
        { typeof(HumanAIMovement), "PetrollingSetUp" },
        { typeof(HumanAIMovement), "Petrolling" },
        { typeof(lasttask), "waiterr" },
    };

    [Theory]
    [MemberData(nameof(Kept))]
    public void TheOldSpellingStillResolvesAsAHandler(Type type, string method)
    {
        // Only strtok is resolved as a handler that takes an argument. Another such row in the
        // table has to be added to this condition too.
        var withArgument = method == "strtok";
        Assert.NotNull(MethodCall.Resolve(type, method, withArgument));
    }

    [Fact]
    public void HandlersWrittenWithTheOldSpellingsStillWork()
    {
        var s = new LevelScene();
        s.Run(3.05f);
        Assert.True(s.Igm.startPanel!.ActiveSelf);
        new MethodCall(s.Igm, "startok").Invoke();
        Assert.False(s.Igm.startPanel.ActiveSelf);
        // Time scale and pause flag are compared as a pair, since the two must change together.
        Assert.Equal((1f, false), (s.Engine.Time.TimeScale, s.Igm.pause));

        new MethodCall(s.Igm, "ShowInstructnions").Invoke();
        Assert.True(s.Igm.infoPanel!.ActiveSelf);
        Assert.Equal((0f, true), (s.Engine.Time.TimeScale, s.Igm.pause));
    }
}
