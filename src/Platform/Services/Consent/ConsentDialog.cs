namespace Houndabout.Platform.Services;

/// <summary>The consent form while it is on screen; the player answers with one of its two buttons.</summary>
public sealed class ConsentDialog
{
    public const string ConsentLabel = "Consent";
    public const string DoNotConsentLabel = "Do not consent";

    private readonly Action<bool> _answer;

    internal ConsentDialog(string title, string text, Action<bool> answer)
    {
        Title = title;
        Text = text;
        _answer = answer;
    }

    public string Title { get; }

    public string Text { get; }

    public bool Answered { get; private set; }

    internal bool Answer(bool consent)
    {
        if (Answered) return false;
        Answered = true;
        _answer(consent);
        return true;
    }
}
