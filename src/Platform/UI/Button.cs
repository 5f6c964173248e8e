using Houndabout.Platform.Audio;
using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.UI;

/// <summary>
/// A push button: a click (pointer press and release over it, or Enter / gamepad A when it is
/// the focused or default button of the top panel) runs the handlers written in the scene,
/// then the listeners added by code. Its visible label is the text of its first text child.
/// </summary>
public sealed class Button : Selectable
{
    public List<MethodCall> onClick = new();

    /// <summary>Optional interface sound, played once per click on the button's audio source (or its canvas's).</summary>
    public AudioClip? clickSound;

    public float clickVolume = 1f;

    [Transient] private List<Action>? _listeners;

    public void AddListener(Action listener) => (_listeners ??= new()).Add(listener);

    public void RemoveListener(Action listener) => _listeners?.Remove(listener);

    public void RemoveAllListeners() => _listeners?.Clear();

    /// <summary>Clicks the button if it is live and interactable; returns whether it did.</summary>
    public bool Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return false;
        Engine.TryGetSystem<UiSystem>()?.NotifyClicked(this);
        if (clickSound is not null) ClickSource()?.PlayOneShot(clickSound, clickVolume);
        foreach (var call in onClick.ToArray()) call.Invoke();
        if (_listeners is not null)
            foreach (var l in _listeners.ToArray())
            {
                try { l(); }
                catch (Exception e) { Engine.ReportComponentError(this, "a click listener", e); }
            }
        return true;
    }

    private AudioSource? ClickSource()
    {
        if (GetComponent<AudioSource>() is { } own) return own;
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<AudioSource>() is { } s) return s;
            if (t.SceneObject.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    /// <summary>The text of the first active Text or RichText at or below the button, trimmed; "" if none.</summary>
    public string Label => FindLabel(SceneObject)?.Trim() ?? "";

    private static string? FindLabel(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return null;
        foreach (var c in o.Components)
        {
            if (c is Text { Enabled: true } t) return t.text;
            if (c is RichText { Enabled: true } r) return r.PlainText;
        }
        foreach (var child in o.Transform.Children)
            if (FindLabel(child.SceneObject) is { } s) return s;
        return null;
    }
}
