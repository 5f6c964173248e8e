namespace Houndabout.Bench.Levels;

/// <summary>One thing to measure: a front-end scene as it starts, or a level played from its start panel.</summary>
internal sealed record SceneCase(string Name, string Scene, IReadOnlyList<string> Prefs, bool IsLevel);
