namespace Houndabout.Bench.Fuzz;

/// <summary>One reader of outside data, fed whole inputs.</summary>
internal interface ITarget : IDisposable
{
    string Name { get; }

    /// <summary>The files the run starts from: shipped content or freshly saved profile files.</summary>
    IReadOnlyList<byte[]> Seeds { get; }

    /// <summary>Words of the format the mutator inserts.</summary>
    IReadOnlyList<string> Tokens { get; }

    int MaxLength { get; }

    /// <summary>Reads the input as the game does; throws for anything that is not the reader's own refusal.</summary>
    Verdict Run(byte[] input, Random random);
}
