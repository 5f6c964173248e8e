using System.Collections.Concurrent;

namespace Houndabout.Platform.Animation.Poses;

/// <summary>
/// Procedural poses: each animator state of our characters, as a function of the state's
/// time. Gaits swing diagonal legs together (dogs) or opposite arm and leg (people); the
/// amplitude grows with the locomotion speed so walk and run blend smoothly.
/// </summary>
public static class PoseLibrary
{
    private const float Tau = MathF.PI * 2f;

    // A state name is lowered once (there are a few dozen), not for every posed model every frame.
    private static readonly ConcurrentDictionary<string, string> Lowered = new(StringComparer.Ordinal);

    /// <summary>Fills <paramref name="pose"/> for a state of a rig. <paramref name="cycle"/> is the state's looping phase 0..1,
    /// <paramref name="progress"/> its non-looping progress 0..1, <paramref name="speed"/> the locomotion blend 0..1 (walk to run).</summary>
    public static void Evaluate(PoseRig rig, string state, float cycle, float progress, float speed, Pose pose)
    {
        pose.Clear();
        var s = Lowered.GetOrAdd(state, static n => n.ToLowerInvariant());
        switch (rig)
        {
            case PoseRig.Dog:
            case PoseRig.Animal:
                FourLegs(rig, s, cycle, progress, speed, pose);
                break;
            default:
                TwoLegs(rig, s, cycle, progress, speed, pose);
                break;
        }
    }

    private static float Wave(float cycle, float offset = 0f) => MathF.Sin((cycle + offset) * Tau);

    private static float Bump(float progress, float peak = 0.5f)
    {
        // 0 at both ends, 1 at the peak.
        progress = Math.Clamp(progress, 0f, 1f);
        return progress < peak ? progress / peak : (1f - progress) / (1f - peak);
    }

    private static void FourLegs(PoseRig rig, string s, float cycle, float progress, float speed, Pose p)
    {
        var heavy = rig == PoseRig.Animal ? 0.8f : 1f;
        if (s.Contains("walk") || s.Contains("run") || s.Contains("chase") || s.Contains("locomotion"))
        {
            var run = s.Contains("run") || s.Contains("chase") ? Math.Max(speed, 0.7f) : Math.Min(speed, 0.6f);
            var amp = (22f + 26f * run) * heavy;
            var a = Wave(cycle);
            var b = Wave(cycle, 0.5f);
            // Diagonal pairs move together: front-left with back-right.
            p.Set("leg_fl", -amp * a);
            p.Set("leg_br", -amp * a);
            p.Set("leg_fr", -amp * b);
            p.Set("leg_bl", -amp * b);
            p.Set("body", 2.5f * run * Wave(cycle * 2f), 0f, 2f * a);
            p.Set("head", -4f * Wave(cycle * 2f, 0.25f) - 4f * run, 3f * a);
            p.Set("tail", 25f + 10f * run, 18f * Wave(cycle * 2f));
            p.Set("jaw", run > 0.6f ? 14f : 0f);
            return;
        }
        if (s.Contains("sniff"))
        {
            // A positive pitch turns the front down: nose to the ground, forelegs braced ahead.
            p.Set("head", 45f + 6f * Wave(cycle * 4f), 12f * Wave(cycle));
            p.Set("body", 7f);
            p.Set("leg_fl", -10f);
            p.Set("leg_fr", -10f);
            p.Set("tail", 30f, 30f * Wave(cycle * 3f));
            return;
        }
        if (s.Contains("pick"))
        {
            // A positive pitch turns a part's front (+Z) down: the nose goes down to the item.
            var down = Bump(progress, 0.45f);
            p.Set("head", 50f * down);
            p.Set("jaw", 25f * Math.Clamp(1f - MathF.Abs(progress - 0.4f) * 4f, 0f, 1f));
            p.Set("body", 8f * down);
            p.Set("leg_fl", -12f * down);
            p.Set("leg_fr", -12f * down);
            p.Set("tail", 20f, 15f * Wave(cycle * 2f));
            return;
        }
        if (s.Contains("sit"))
        {
            // Chest up (negative pitch), haunches folded forward under it, forelegs straight down.
            p.Set("body", -28f);
            p.Set("leg_bl", -62f);
            p.Set("leg_br", -62f);
            p.Set("leg_fl", 28f);
            p.Set("leg_fr", 28f);
            p.Set("head", 18f + 3f * Wave(cycle), 8f * Wave(cycle * 0.5f));
            p.Set("tail", -10f, 12f * Wave(cycle * 2f));
            return;
        }
        if (s.Contains("jump"))
        {
            var up = Bump(progress);
            p.Set("leg_fl", -40f * up);
            p.Set("leg_fr", -40f * up);
            p.Set("leg_bl", 45f * up);
            p.Set("leg_br", 45f * up);
            p.Set("body", 10f * up);
            p.Set("tail", 35f);
            return;
        }
        if (s.Contains("talk"))
        {
            // Barking back: head up, the jaw snapping, the tail going.
            p.Set("head", -14f + 4f * Wave(cycle * 3f), 6f * Wave(cycle));
            p.Set("jaw", 12f + 12f * Wave(cycle * 4f));
            p.Set("tail", 30f, 28f * Wave(cycle * 3f));
            return;
        }
        if (s.Contains("bow"))
        {
            // The play bow: chest down, forelegs stretched out in front, rear up, tail high.
            var k = Math.Clamp(progress * 4f, 0f, 1f) * Math.Clamp((1f - progress) * 4f, 0f, 1f);
            p.Set("body", 22f * k);
            p.Set("leg_fl", -70f * k);
            p.Set("leg_fr", -70f * k);
            p.Set("leg_bl", -22f * k);
            p.Set("leg_br", -22f * k);
            p.Set("head", -18f * k);
            p.Set("tail", 40f + 10f * k, 30f * Wave(cycle * 3f));
            return;
        }
        if (s.Contains("beg"))
        {
            // Sitting up on the haunches, forepaws paddling.
            var k = Math.Clamp(progress * 5f, 0f, 1f) * Math.Clamp((1f - progress) * 5f, 0f, 1f);
            p.Set("body", -58f * k);
            p.Set("leg_bl", -32f * k);
            p.Set("leg_br", -32f * k);
            p.Set("leg_fl", (30f + 15f * Wave(cycle * 3f)) * k);
            p.Set("leg_fr", (30f - 15f * Wave(cycle * 3f)) * k);
            p.Set("head", 45f * k);
            p.Set("jaw", 10f * k);
            p.Set("tail", -10f, 12f * Wave(cycle * 2f));
            return;
        }
        if (s.Contains("carry"))
        {
            p.Set("head", 12f);
            p.Set("jaw", 8f);
            return;
        }
        // Idle: breathing, a look around, a lazy tail.
        p.Set("body", 1.2f * Wave(cycle));
        p.Set("head", 2f * Wave(cycle, 0.3f), 14f * Wave(cycle * 0.5f));
        p.Set("tail", 18f, 22f * Wave(cycle * 2f));
    }

    private static void TwoLegs(PoseRig rig, string s, float cycle, float progress, float speed, Pose p)
    {
        var armed = rig == PoseRig.Enemy;
        if (s.Contains("death") || s.Contains("ragdoll") || s.Contains("dead"))
        {
            var fall = s.Contains("ragdoll") ? 1f : Math.Clamp(progress * 1.4f, 0f, 1f);
            p.Set("body", -88f * fall, 0f, 6f * fall);
            p.Set("arm_l", -30f * fall, 0f, 50f * fall);
            p.Set("arm_r", -20f * fall, 0f, -60f * fall);
            p.Set("leg_l", -10f * fall, 0f, 10f * fall);
            p.Set("leg_r", 5f * fall, 0f, -8f * fall);
            p.Set("head", -15f * fall, 25f * fall);
            return;
        }
        if (s.Contains("riding"))
        {
            Riding(p, cycle);
            return;
        }
        if (s.Contains("walk") || s.Contains("run") || s.Contains("patrol") || s.Contains("chase"))
        {
            var run = s.Contains("run") || s.Contains("chase") ? Math.Max(speed, 0.7f) : Math.Min(speed, 0.5f);
            var amp = 24f + 22f * run;
            var a = Wave(cycle);
            p.Set("leg_l", -amp * a);
            p.Set("leg_r", amp * a);
            p.Set("shin_l", 10f + 40f * run * Math.Max(0f, Wave(cycle, 0.2f)));
            p.Set("shin_r", 10f + 40f * run * Math.Max(0f, Wave(cycle, 0.7f)));
            p.Set("torso", -4f - 8f * run, 4f * a);
            p.Set("body", 0f, 0f, 1.5f * a);
            if (armed) HoldGun(p, 2f * a);
            else
            {
                p.Set("arm_l", amp * 0.8f * a, 0f, 4f);
                p.Set("arm_r", -amp * 0.8f * a, 0f, -4f);
                p.Set("forearm_l", -15f - 55f * run);
                p.Set("forearm_r", -15f - 55f * run);
            }
            return;
        }
        if (s.Contains("shoot"))
        {
            HoldGun(p, 0f);
            var kick = MathF.Max(0f, 1f - cycle * 5f);
            p.Add("arm_l", -12f * kick);
            p.Add("arm_r", -12f * kick);
            p.Set("torso", -3f + 4f * kick);
            p.Set("leg_l", -12f);
            p.Set("leg_r", 10f);
            return;
        }
        if (s.Contains("sit") || s == "enter")
        {
            var k = s == "enter" ? Math.Clamp(progress, 0f, 1f) : 1f;
            Seated(p, k, cycle, office: s.Contains("office"));
            return;
        }
        if (s.Contains("getup"))
        {
            Seated(p, 1f - Math.Clamp(progress, 0f, 1f), cycle, office: false);
            return;
        }
        if (s.Contains("sleep") || s.Contains("lie") || s.Contains("asleep"))
        {
            var k = s.Contains("going") || s.Contains("liedown") ? Math.Clamp(progress, 0f, 1f) : 1f;
            Lying(p, k, cycle, bench: s.Contains("bench"));
            return;
        }
        if (s.Contains("wakeup"))
        {
            Lying(p, 1f - Math.Clamp(progress, 0f, 1f), cycle, bench: s.Contains("bench"));
            return;
        }
        if (s.Contains("demo"))
        {
            // Showing the dog the trick: both hands up and down, "up, up!".
            var up = 0.5f + 0.5f * Wave(cycle);
            p.Set("arm_l", -90f - 60f * up, 0f, 10f);
            p.Set("arm_r", -90f - 60f * up, 0f, -10f);
            p.Set("forearm_l", -20f);
            p.Set("forearm_r", -20f);
            p.Set("head", -8f);
            p.Set("torso", -4f * up);
            return;
        }
        if (s.Contains("talk"))
        {
            var b = s.EndsWith('b');
            p.Set(b ? "arm_l" : "arm_r", -35f - 15f * Wave(cycle * 2f), 0f, b ? 15f : -15f);
            p.Set(b ? "forearm_l" : "forearm_r", -60f + 20f * Wave(cycle * 3f));
            p.Set("head", 5f * Wave(cycle * 2f), 10f * Wave(cycle));
            p.Set("torso", 2f * Wave(cycle));
            return;
        }
        // Idle: breathing and a little weight shift.
        p.Set("torso", 1.5f * Wave(cycle));
        p.Set("head", 2f * Wave(cycle, 0.25f), 10f * Wave(cycle * 0.5f));
        p.Set("body", 0f, 0f, 1f * Wave(cycle * 0.5f));
        if (armed) HoldGun(p, Wave(cycle));
        else
        {
            p.Set("arm_l", 2f * Wave(cycle), 0f, 6f);
            p.Set("arm_r", 2f * Wave(cycle), 0f, -6f);
            p.Set("forearm_l", -10f);
            p.Set("forearm_r", -10f);
        }
    }

    private static void HoldGun(Pose p, float sway)
    {
        p.Set("arm_r", -75f + sway, -10f, -8f);
        p.Set("forearm_r", -20f);
        p.Set("arm_l", -80f + sway, 25f, 15f);
        p.Set("forearm_l", -35f);
        p.Set("gun", 0f);
    }

    // Hips from standing height down to a bench seat (0.45 m): thighs level, shins hanging to the ground.
    private const float SeatDrop = 0.42f;
    private const float SeatBack = 0.4f;

    // Lying on a bench puts the back on the seat; lying down elsewhere puts it on the ground.
    private const float BenchLieDrop = 0.36f;
    private const float GroundLieDrop = 0.8f;

    private static void Lying(Pose p, float k, float cycle, bool bench)
    {
        // The knees come up first and the body goes down after, so lying down reads as a movement.
        var fold = Bump(k, 0.5f);
        var down = Math.Clamp(k * 1.4f - 0.4f, 0f, 1f);
        p.Set("body", -88f * down);
        p.Shift("body", 0f, -(bench ? BenchLieDrop : GroundLieDrop) * MathF.Max(down, 0.5f * fold), 0f);
        p.Set("leg_l", -50f * fold);
        p.Set("leg_r", -40f * fold);
        p.Set("shin_l", 70f * fold);
        p.Set("shin_r", 60f * fold);
        // One arm along the side, the other folded over the belly.
        p.Set("arm_l", 0f, 0f, 6f + 4f * down);
        p.Set("arm_r", -18f * down, 0f, -14f * down);
        p.Set("forearm_r", -80f * down);
        p.Set("head", 12f * down + 1.5f * Wave(cycle * 0.5f), 20f * down);
        p.Set("torso", 1.5f * down * Wave(cycle * 0.5f));
    }

    // Hips from standing height down onto the object's origin: a rider's seat is where the object stands.
    private const float RideDrop = 0.9f;

    /// <summary>Carried on a dog's back: astride it, thighs forward and apart round its body, shins hanging
    /// down its sides, leaning in with both hands forward on its neck, swaying a little with its stride.</summary>
    private static void Riding(Pose p, float cycle)
    {
        var sway = Wave(cycle * 2f);
        p.Shift("body", 0f, -RideDrop, 0f);
        p.Set("body", 0f, 0f, 2f * sway);
        p.Set("leg_l", -62f, 0f, 30f);
        p.Set("leg_r", -62f, 0f, -30f);
        p.Set("shin_l", 78f);
        p.Set("shin_r", 78f);
        p.Set("torso", 16f + 2f * sway);
        p.Set("head", -12f, 6f * Wave(cycle * 0.5f));
        p.Set("arm_l", -58f, 0f, -6f);
        p.Set("arm_r", -58f, 0f, 6f);
        p.Set("forearm_l", -30f);
        p.Set("forearm_r", -30f);
    }

    private static void Seated(Pose p, float k, float cycle, bool office)
    {
        // The person stands in front of the seat: sitting down moves the hips back onto it.
        p.Shift("body", 0f, -SeatDrop * k, -SeatBack * k);
        p.Set("leg_l", -88f * k);
        p.Set("leg_r", -88f * k);
        p.Set("shin_l", 88f * k);
        p.Set("shin_r", 88f * k);
        p.Set("torso", (office ? -6f : 4f) * k + 1.2f * Wave(cycle));
        p.Set("arm_l", -20f * k, 0f, 4f);
        p.Set("arm_r", -20f * k, 0f, -4f);
        p.Set("forearm_l", -45f * k);
        p.Set("forearm_r", -45f * k);
        p.Set("head", 2f * Wave(cycle, 0.3f), 12f * Wave(cycle * 0.5f));
    }
}
