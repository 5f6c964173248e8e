using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Level;

/// <summary>
/// How many levels each mode has: the entries of each mode controller's <c>levels</c> list in the
/// level scene, in the order of <see cref="ModeManager.modes"/>, leaving out entries removed from
/// play. The selection screen is another scene, so it reads the level scene's file instead of
/// loading it; the counts follow the lists as levels are added. Read once per engine.
/// </summary>
public sealed class LevelCatalog
{
    public const string LevelScene = "MainScene";

    private readonly IReadOnlySet<int>[] _numbers;

    /// <summary>Per mode, the numbers of its levels (counting from 1).</summary>
    public LevelCatalog(params IReadOnlySet<int>[] numbers) => _numbers = numbers;

    public int ModeCount => _numbers.Length;

    /// <summary>The number of levels of a mode, or null for a mode the level scene does not have.</summary>
    public int? LevelsOf(int mode) => mode >= 0 && mode < _numbers.Length ? _numbers[mode].Count : null;

    /// <summary>Whether a mode has a level with this number (a list may have gaps while levels are being made).</summary>
    public bool Has(int mode, int number) => mode >= 0 && mode < _numbers.Length && _numbers[mode].Contains(number);

    /// <summary>The engine's catalogue, read from the content on first use; null (logged once) when it cannot be read.</summary>
    public static LevelCatalog? For(Engine engine)
    {
        if (engine.Services.TryGet<LevelCatalog>() is { } known) return known;
        if (engine.Services.TryGet<ContentFolder>() is not { } content) return null;
        var read = Read(content);
        if (read is null)
        {
            engine.Log.Error($"The level counts could not be read from {LevelScene}; the level grids show every button.");
            read = new LevelCatalog();
        }
        engine.Services.Set(read);
        return read.ModeCount > 0 ? read : null;
    }

    public static LevelCatalog? Read(ContentFolder content)
    {
        var modeLists = content.ReadListField(LevelScene, typeof(ModeManager), nameof(ModeManager.modes));
        var levelLists = content.ReadListField(LevelScene, typeof(InteractionGameManager), nameof(InteractionGameManager.levels));
        if (modeLists is not [var modes, ..] || levelLists is null) return null;

        var byObject = new Dictionary<string, IReadOnlySet<int>>(StringComparer.Ordinal);
        foreach (var list in levelLists)
            byObject[list.ObjectPath] = list.Entries.Where(InPlay).Select(Number).Where(n => n > 0).ToHashSet();

        var numbers = new IReadOnlySet<int>[modes.Entries.Count];
        for (var i = 0; i < numbers.Length; i++)
        {
            numbers[i] = new HashSet<int>();
            if (modes.Entries[i].TryGetValue("ref", out var reference) && byObject.TryGetValue(Resolve(modes.ObjectPath, reference), out var found))
                numbers[i] = found;
        }
        return new LevelCatalog(numbers);
    }

    private static int Number(IReadOnlyDictionary<string, string> entry) =>
        entry.TryGetValue(nameof(LevelStatusHolder.number), out var n) && int.TryParse(n, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : 0;

    private static bool InPlay(IReadOnlyDictionary<string, string> entry) =>
        !entry.TryGetValue(nameof(LevelStatusHolder.state), out var state)
        || (state != nameof(LevelStatusHolder.State.REMOVED_FROM_EXECUTIONQ) && state != ((int)LevelStatusHolder.State.REMOVED_FROM_EXECUTIONQ).ToString());

    /// <summary>A scene reference ("./CityMode", "../X", "/Top/X") as a path from the scene's top.</summary>
    private static string Resolve(string from, string reference)
    {
        var target = reference.Split('#')[0];
        if (target.StartsWith('/')) return target.TrimEnd('/');
        var parts = from.Split('/', StringSplitOptions.RemoveEmptyEntries).ToList();
        foreach (var part in target.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part == ".") continue;
            if (part == "..") { if (parts.Count > 0) parts.RemoveAt(parts.Count - 1); continue; }
            parts.Add(part);
        }
        return "/" + string.Join('/', parts);
    }
}
