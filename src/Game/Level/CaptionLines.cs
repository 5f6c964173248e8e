using System.Numerics;
using Houndabout.Platform.Audio;
using Houndabout.Platform.Content;
using Houndabout.Platform.Scene;
using Houndabout.Platform.Settings;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Level;

/// <summary>
/// The level screen's captions, for players who play without sound: while the player's Captions
/// setting is on, each sound marked with a <see cref="SoundCaption"/> is written on a line of its own
/// as it starts ("Gunshot, behind left"), newest last, for <see cref="seconds"/>. The same sound again
/// renews its line instead of adding one. A sound too far off to be heard is not written, and over a
/// panel the lines are hidden. They stand at the top of the view, between the corner elements, where
/// nothing else of the HUD goes.
/// </summary>
public sealed class CaptionLines : Behaviour
{
    /// <summary>One backing per line, top first, each with its label in <see cref="labels"/>.</summary>
    public SceneObject[] boxes = Array.Empty<SceneObject>();

    public Text[] labels = Array.Empty<Text>();

    /// <summary>How long a caption stays, in real seconds.</summary>
    public float seconds = 3.5f;

    /// <summary>Nearer than this (m) a sound is "close" rather than on a side.</summary>
    public float closeDistance = 3f;

    /// <summary>A spatial sound heard at less than this share of its volume is too far off to caption.</summary>
    public const float Inaudible = 0.03f;

    private sealed class Line
    {
        public SoundCaption Key = null!;
        public string Text = "";
        public float Left;
    }

    [Transient] private readonly List<Line> _lines = new();
    [Transient] private AudioSystem? _audio;
    [Transient] private PlayerOptions? _options;

    /// <summary>The captions on show now, top first (empty while the setting is off).</summary>
    public IEnumerable<string> Showing => _lines.Select(l => l.Text);

    protected override void OnActivate()
    {
        _options = PlayerOptions.For(Engine);
        _audio = Engine.GetOrAddSystem<AudioSystem>();
        _audio.VoiceStarted += OnVoice;
    }

    protected override void OnDeactivate()
    {
        if (_audio is not null) _audio.VoiceStarted -= OnVoice;
        _lines.Clear();
    }

    protected override void OnDestroyed()
    {
        if (_audio is not null) _audio.VoiceStarted -= OnVoice;
    }

    private void OnVoice(AudioVoice voice)
    {
        if (IsDestroyed || _options is not { Captions: true } || voice.Source is not { IsDestroyed: false } source) return;
        var comps = source.SceneObject.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is SoundCaption { Enabled: true } caption && caption.Matches(voice.Clip)) Say(caption, source);
    }

    /// <summary>Writes <paramref name="caption"/> for a sound of <paramref name="source"/>, unless it is too far off to hear.</summary>
    public void Say(SoundCaption caption, AudioSource source)
    {
        if (_options is not { Captions: true } || _audio is null || string.IsNullOrEmpty(caption.text)) return;
        if (source.spatial && _audio.Audibility(source) < Inaudible) return;
        var text = caption.direction && source.spatial && Side(source) is { } side ? caption.text + ", " + side : caption.text;
        var line = _lines.Find(l => ReferenceEquals(l.Key, caption));
        if (line is null)
        {
            if (boxes.Length > 0 && _lines.Count >= boxes.Length) _lines.RemoveAt(0);
            line = new Line { Key = caption };
            _lines.Add(line);
        }
        if (line.Text != text) Engine.Log.Info("Caption: " + text);
        line.Text = text;
        line.Left = seconds;
    }

    /// <summary>
    /// Where a sound is from the dog, as the view sees it: "close", "ahead", "ahead right", "right",
    /// "behind right", "behind" and so on; null with no listener.
    /// </summary>
    public string? Side(AudioSource source)
    {
        if (_audio?.Listener is not { IsDestroyed: false } listener) return null;
        var ears = listener.ears is { } e && !e.SceneObject.IsDestroyed ? e.Position : listener.Transform.Position;
        return SideOf(source.Transform.Position - ears, listener.Transform.Forward, listener.Transform.Right, closeDistance);
    }

    /// <summary>The side of an offset <paramref name="to"/> on the ground, for a view looking along <paramref name="forward"/>.</summary>
    public static string SideOf(Vector3 to, Vector3 forward, Vector3 right, float close)
    {
        to.Y = 0f;
        if (to.Length() < close) return "close";
        forward.Y = 0f;
        right.Y = 0f;
        if (forward.LengthSquared() < 1e-6f || right.LengthSquared() < 1e-6f) return "close";
        var angle = MathF.Atan2(Vector3.Dot(to, Vector3.Normalize(right)), Vector3.Dot(to, Vector3.Normalize(forward))) * 180f / MathF.PI;
        var sector = (int)MathF.Round(angle / 45f);
        return sector switch
        {
            0 => "ahead",
            1 => "ahead right",
            2 => "right",
            3 => "behind right",
            -1 => "ahead left",
            -2 => "left",
            -3 => "behind left",
            _ => "behind",
        };
    }

    protected override void OnLateFrame()
    {
        if (_options is not { Captions: true }) _lines.Clear();
        var dt = Engine.Time.UnscaledDeltaTime;
        for (var i = _lines.Count - 1; i >= 0; i--)
        {
            _lines[i].Left -= dt;
            if (_lines[i].Left <= 0f) _lines.RemoveAt(i);
        }
        Draw(Engine.TryGetSystem<UiSystem>()?.OpenPanels.Count > 0);
    }

    private void Draw(bool panelOpen)
    {
        for (var i = 0; i < boxes.Length; i++)
        {
            var show = !panelOpen && i < _lines.Count;
            if (boxes[i] is { } box && box.ActiveSelf != show) box.SetActive(show);
            if (show && i < labels.Length && labels[i] is { } label && !ReferenceEquals(label.text, _lines[i].Text)) label.text = _lines[i].Text;
        }
    }
}
