using System.Reflection;

namespace Houndabout.Game.State;

/// <summary>
/// The game's class-wide fields start fresh at every launch: each class that has any declares
/// <c>internal static void ResetStatics()</c>, and this calls all of them (at boot, and before every game test).
/// A class-wide value other classes see is a property over a private field rather than an
/// auto-property, so the reset tests still find the field and check that it is put back.
/// </summary>
public static class GameStatics
{
    private const string ResetMethodName = "ResetStatics";

    /// <summary>Restores every class-wide field of the game to its start value.</summary>
    public static void ResetAll()
    {
        foreach (var m in FindResetMethods()) m.Invoke(null, null);
    }

    /// <summary>The classes that take part, by full name (for diagnostics and tests).</summary>
    public static IReadOnlyList<string> ResettableTypes() =>
        FindResetMethods().Select(m => m.DeclaringType!.FullName!).ToArray();

    private static MethodInfo[] FindResetMethods()
    {
        var list = new List<MethodInfo>();
        foreach (var type in typeof(GameStatics).Assembly.GetTypes())
        {
            if (type.ContainsGenericParameters) continue;
            var m = type.GetMethod(ResetMethodName, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                binder: null, types: Type.EmptyTypes, modifiers: null);
            if (m is null || m.ReturnType != typeof(void)) continue;
            list.Add(m);
        }
        return list.OrderBy(m => m.DeclaringType!.FullName, StringComparer.Ordinal).ToArray();
    }
}
