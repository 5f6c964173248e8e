/*
 * Turns a linear progress fraction into an eased one, as a pure function with no state.
 * PathTweenPlayer passes the result to TweenPath as a fraction of path length.
 */
namespace Houndabout.Platform.Tweens;

/// <summary>Easing curves: 0 maps to 0 and 1 to 1; the back curves overshoot in between.</summary>
public static class Easing
{
    /// <summary>
    /// Sets how far the back curves overshoot: with 1.70158, OutBack peaks near 1.1 at t of about
    /// 0.58.
    /// </summary>
    private const float Back = 1.70158f;
    /// <summary>
    /// InOutBack halves each half's height, so it needs a larger constant (about 2.595) to still
    /// overshoot by about 0.1.
    /// </summary>
    private const float BackInOut = Back * 1.525f;

    /// <summary>
    /// Back eases return values outside 0..1; TweenPath clamps them, so a path tween waits at the
    /// path's end instead of passing it.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Clamping first lets out-of-range input reach the exact 0 and 1 tests below.
        t = Math.Clamp(t, 0f, 1f);
        // The exponential cases test their ends because the formula misses them: InExpo at 0 would
        // give 2^-10, about 0.001.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - (1f - t) * (1f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f,
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - MathF.Pow(1f - t, 3f),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f,
            Ease.InQuart => t * t * t * t,
            Ease.OutQuart => 1f - MathF.Pow(1f - t, 4f),
            Ease.InOutQuart => t < 0.5f ? 8f * t * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 4f) / 2f,
            Ease.InExpo => t == 0f ? 0f : MathF.Pow(2f, 10f * t - 10f),
            Ease.OutExpo => t == 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t == 0f ? 0f : t == 1f ? 1f : t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f,
            Ease.InBack => (Back + 1f) * t * t * t - Back * t * t,
            Ease.OutBack => 1f + (Back + 1f) * MathF.Pow(t - 1f, 3f) + Back * MathF.Pow(t - 1f, 2f),
            Ease.InOutBack => t < 0.5f
                ? MathF.Pow(2f * t, 2f) * ((BackInOut + 1f) * 2f * t - BackInOut) / 2f
                : (MathF.Pow(2f * t - 2f, 2f) * ((BackInOut + 1f) * (t * 2f - 2f) + BackInOut) + 2f) / 2f,
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "unknown ease"),
        };
    }
}
