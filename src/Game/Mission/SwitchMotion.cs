using System.Numerics;
using Houndabout.Platform.Content;
using Houndabout.Platform.Routines;
using Houndabout.Platform.Scene;

namespace Houndabout.Game.Mission;

/// <summary>
/// How an operated item shows its change: a part turns (a tap's handle, a door on its hinge) and an effect
/// grows in (running water), spread over the switch step's seconds.
/// </summary>
public sealed class SwitchMotion : Behaviour
{
    public Transform? turning;

    /// <summary>Degrees the turning part turns about each of its own axes.</summary>
    public Vector3 turn = new(0f, 90f, 0f);

    public float turnSeconds = 1.5f;

    /// <summary>Shown at the switch and grown from nothing along its own Y.</summary>
    public SceneObject? effect;

    public float growSeconds = 1f;

    /// <summary>Rises over the whole switch (a basin filling); its local Y goes from 0 to <see cref="riseHeight"/>.</summary>
    public Transform? rising;

    public float riseHeight = 0.3f;

    public float riseSeconds = SwitchItemState.SwitchSeconds;

    [Transient] private bool switched;

    public bool Switched => switched;

    public void Switch()
    {
        if (switched) return;
        switched = true;
        StartRoutine(Motion());
    }

    private IEnumerator<Wait> Motion()
    {
        var from = turning?.LocalRotation ?? Quaternion.Identity;
        var to = from * Quaternion.CreateFromYawPitchRoll(turn.Y * MathF.PI / 180f, turn.X * MathF.PI / 180f, turn.Z * MathF.PI / 180f);
        var scale = effect?.Transform.LocalScale ?? Vector3.One;
        var riseFrom = rising?.LocalPosition ?? Vector3.Zero;
        effect?.SetActive(true);
        var total = MathF.Max(turnSeconds, MathF.Max(growSeconds, riseSeconds));
        for (var t = 0f; ; t += Engine.Time.DeltaTime)
        {
            if (turning is not null) turning.LocalRotation = Quaternion.Slerp(from, to, Part(t, turnSeconds));
            if (effect is not null) effect.Transform.LocalScale = scale with { Y = scale.Y * MathF.Max(0.02f, Part(t, growSeconds)) };
            if (rising is not null) rising.LocalPosition = riseFrom + new Vector3(0f, riseHeight * Part(t, riseSeconds), 0f);
            if (t >= total) yield break;
            yield return Wait.NextFrame;
        }
    }

    private static float Part(float t, float seconds) => seconds <= 0f ? 1f : Math.Clamp(t / seconds, 0f, 1f);
}
