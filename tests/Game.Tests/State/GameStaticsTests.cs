/*
 * Guards the static state of the game assembly, which outlives a scene and would otherwise carry
 * over into the next launch or test. One test resets known fields, one uses reflection to look for
 * classes without a reset, and one changes the mutable static fields and checks that
 * GameStatics.ResetAll restores them. The last relies on MutableStatics to list the fields,
 * TryChange to disturb them and BackToStart to judge the result.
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
        Assert.Contains(typeof(InAppPurchase).FullName!, GameStatics.ResettableTypes());
    }

    [Fact]
    public void EveryGameClassWithStaticFieldsCanBeReset()
    {
        // A class-wide field nobody resets would leak one launch's (or one test's) state into the next.
        var resettable = GameStatics.ResettableTypes().ToHashSet();
        var flags = System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public |
                    System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly;
        // Constants and readonly fields cannot be reassigned and are passed over, as are names
        // containing '<', such as the backing fields of auto-properties. Classes are matched by
        // full name, so the reset list must use the same form.
        var offenders = typeof(GameStatics).Assembly.GetTypes()
            .Where(t => !t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false))
            .Where(t => t.GetFields(flags).Any(f => !f.IsLiteral && !f.IsInitOnly && !f.Name.Contains('<')))
            .Select(t => t.FullName!)
            .Where(n => !resettable.Contains(n))
            .ToArray();
        Assert.Empty(offenders);
    }

    [Fact]
    public void ResetAllPutsEveryMutableStaticBackToItsStartValue()
    {
        // Having a reset is not enough: one that forgets a field leaks that field between scenes and launches.
        GameStatics.ResetAll();
        // The reset just before makes these the true start values, whatever earlier tests left
        // behind.
        var fields = MutableStatics();
        var start = fields.ToDictionary(f => f, f => f.GetValue(null));
        var unchangeable = new List<string>();
        foreach (var f in fields)
        {
            if (TryChange(f.FieldType, start[f], out var changed)) f.SetValue(null, changed);
            else unchangeable.Add(Name(f));
        }

        GameStatics.ResetAll();

        // Fields that could not be changed are left out here because they fail the test by
        // themselves just below.
        var notReset = fields.Where(f => !unchangeable.Contains(Name(f)) && !BackToStart(start[f], f.GetValue(null)))
            .Select(Name).ToArray();
        Assert.Empty(unchangeable);
        Assert.Empty(notReset);
        // Without this, an empty field list would let the test pass having checked nothing.
        Assert.NotEmpty(fields);
    }

    /// <summary>
    /// Open generic types are skipped because their static fields cannot be read without type
    /// arguments.
    /// </summary>
    private static System.Reflection.FieldInfo[] MutableStatics()
    {
        var flags = System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public |
                    System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly;
        return typeof(GameStatics).Assembly.GetTypes()
            .Where(t => !t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false) && !t.ContainsGenericParameters)
            .SelectMany(t => t.GetFields(flags))
            .Where(f => !f.IsLiteral && !f.IsInitOnly && !f.Name.Contains('<'))
            .ToArray();
    }

    private static string Name(System.Reflection.FieldInfo f) => $"{f.DeclaringType!.FullName}.{f.Name}";

    /// <summary>A value other than <paramref name="start"/> that the field can hold.</summary>
    private static bool TryChange(Type type, object? start, out object? changed)
    {
        changed = null;
        // A non-null reference or nullable is changed by setting it to null, so true goes back
        // with changed still null.
        if (start is not null && (!type.IsValueType || Nullable.GetUnderlyingType(type) is not null)) return true;
        if (start is null)
        {
            // For a field that starts null, a value is made to fit its type. A null int? is
            // handled through its inner type: the default 0 becomes 1. Abstract types and
            // interfaces give nothing, which reports the field as unchangeable.
            if (type == typeof(string)) changed = "changed";
            else if (type.IsArray) changed = Array.CreateInstance(type.GetElementType()!, 1);
            else if (Nullable.GetUnderlyingType(type) is { } inner) return TryChange(inner, Activator.CreateInstance(inner), out changed);
            else if (!type.IsAbstract && !type.IsInterface) changed = Activator.CreateInstance(type, nonPublic: true);
            return changed is not null;
        }
        // An enum takes its first defined value that differs from the start. A value type not
        // listed here yields null, so a new kind of static field fails the test until it is added.
        changed = start switch
        {
            bool b => !b,
            int i => i + 1,
            long l => l + 1,
            float x => x + 1f,
            double d => d + 1d,
            Enum e => Enum.GetValues(type).Cast<object>().FirstOrDefault(v => !v.Equals(e)),
            _ => null,
        };
        return changed is not null;
    }

    /// <summary>
    /// A reset may build a fresh object, so other references need just the same runtime type; a
    /// field left at null by TryChange still fails. Arrays are compared by their elements: a new
    /// [1, 2] matches an old [1, 2].
    /// </summary>
    private static bool BackToStart(object? start, object? now) => start switch
    {
        null => now is null,
        string or ValueType => start.Equals(now),
        Array a => now is Array b && a.Cast<object?>().SequenceEqual(b.Cast<object?>()),
        _ => now is not null && now.GetType() == start.GetType(),
    };
}
