namespace Houndabout.App.Scripting;

/// <summary>
/// One line of an automation script: its number, the command word and its arguments (quotes
/// removed; <see cref="Quoted"/> tells which were quoted, as <c>click "Label"</c> needs).
/// </summary>
public sealed record ScriptCommand(int Line, string Name, IReadOnlyList<string> Args, IReadOnlyList<bool> Quoted, string Source)
{
    public override string ToString() => Source;
}
