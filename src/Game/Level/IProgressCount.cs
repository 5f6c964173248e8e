namespace Houndabout.Game.Level;

/// <summary>Something a level step counts towards ("Hoops 3 / 14"), shown on the HUD while it counts.</summary>
public interface IProgressCount
{
    /// <summary>What is counted, as the HUD writes it ("Hoops").</summary>
    string Label { get; }

    int Done { get; }

    int Total { get; }

    /// <summary>Whether the count matters now (its first target has come up).</summary>
    bool Counting { get; }
}
