namespace Houndabout.Content.Tests.Services;

/// <summary>Tests that run the game's singletons run alone: the class-wide fields are shared by every engine.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1711", Justification = "A test collection definition, named as such.")]
public sealed class GameStaticsCollection
{
    public const string Name = "Game statics";
}
