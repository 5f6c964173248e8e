/*
 * Guards the reset of static state between launches and between tests. One test dirties known
 * fields and checks that ResetAll restores them; the other uses reflection to find classes that
 * hold static state but are not registered for reset.
 */
using Houndabout.Game.Frontend;
using Houndabout.Game.Level;
using Houndabout.Game.State;

namespace Houndabout.Game.Tests.State;

public class GameStaticsTests
{
    [Fact]
    public void ResetAllRestoresTheCrossSceneFieldsAndSingletons()
    {
        InAppPurchase.playerCount = 2;
        InAppPurchase.startCrazyLevel = true;
        InAppPurchase.Instance = new InAppPurchase { mode = 1 };
        InteractionGameManager.instance = new InteractionGameManager();

        GameStatics.ResetAll();

        Assert.Equal(0, InAppPurchase.playerCount);
        Assert.False(InAppPurchase.startCrazyLevel);
        Assert.Null(InAppPurchase.Instance);
        Assert.Null(InteractionGameManager.instance);
        // Pins the name format: types are listed by full name, which the next test relies on when
        // it compares.
        Assert.Contains(typeof(InAppPurchase).FullName!, GameStatics.ResettableTypes());
    }

    [Fact]
    public void EveryGameClassWithStaticFieldsCanBeReset()
    {
        // A class-wide field nobody resets would leak one launch's (or one test's) state into the next.
        var resettable = GameStatics.ResettableTypes().ToHashSet();
        var flags = System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public |
                    System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly;
        // Constants and readonly fields are left out because they cannot be reassigned, as are
        // names containing '<', such as auto-property backing fields. A class with another static
        // field must be resettable, or its name appears in the failure.
        var offenders = typeof(GameStatics).Assembly.GetTypes()
            .Where(t => !t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false))
            .Where(t => t.GetFields(flags).Any(f => !f.IsLiteral && !f.IsInitOnly && !f.Name.Contains('<')))
            .Select(t => t.FullName!)
            .Where(n => !resettable.Contains(n))
            .ToArray();
        Assert.Empty(offenders);
    }
}
