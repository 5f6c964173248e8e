using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Animation;

/// <summary>
/// The animation stage of the frame: evaluates every active <see cref="Animator"/> (then its IK
/// passes) and every active <see cref="ClipAnimation"/>, in scaled time.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator> _animators = new();
    private readonly List<ClipAnimation> _clips = new();
    private Animator[] _animatorScratch = Array.Empty<Animator>();
    private ClipAnimation[] _clipScratch = Array.Empty<ClipAnimation>();

    public IReadOnlyList<Animator> Animators => _animators;

    internal void Register(Animator animator)
    {
        if (!_animators.Contains(animator))
            _animators.Add(animator);
    }

    internal void Unregister(Animator animator) => _animators.Remove(animator);

    internal void Register(ClipAnimation clip)
    {
        if (!_clips.Contains(clip))
            _clips.Add(clip);
    }

    internal void Unregister(ClipAnimation clip) => _clips.Remove(clip);

    protected internal override void Animate(float deltaTime)
    {
        // IK passes may switch animators on or off: walk a copy.
        int n = Snapshot(_animators, ref _animatorScratch);
        for (int i = 0; i < n; i++)
        {
            var a = _animatorScratch[i];
            _animatorScratch[i] = null!;
            if (a.IsActiveAndEnabled)
                a.Evaluate(deltaTime);
        }

        n = Snapshot(_clips, ref _clipScratch);
        for (int i = 0; i < n; i++)
        {
            var c = _clipScratch[i];
            _clipScratch[i] = null!;
            if (c.IsActiveAndEnabled)
                c.Evaluate(deltaTime);
        }
    }

    private static int Snapshot<T>(List<T> list, ref T[] scratch)
    {
        if (scratch.Length < list.Count)
            scratch = new T[Math.Max(list.Count, scratch.Length * 2)];
        list.CopyTo(scratch);
        return list.Count;
    }
}
