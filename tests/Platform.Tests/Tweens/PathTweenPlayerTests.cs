/*
 * Checks the tween player without a scene, together with the paths and easing curves it builds on.
 * Time goes in through Advance, which adds a step, or Seek, which jumps to an absolute time;
 * position, direction and completion are then read back. Several tests share a straight path of 10
 * units along x, so X divided by 10 is the eased progress of a pass.
 */
using System.Numerics;
using Houndabout.Platform.Tweens;

namespace Houndabout.Platform.Tests.Tweens;

public class PathTweenPlayerTests
{
    private static readonly TweenPath Straight = new([Vector3.Zero, new Vector3(10f, 0f, 0f)]);

    [Fact]
    public void OnePassReachesTheEndOnTimeAndCompletesOnce()
    {
        var tween = new PathTweenPlayer(Straight, 2f);
        int completions = 0;
        // 150 steps of 1/60 s make 2.5 s, half a second more than the tween lasts, so a repeated
        // completion signal would be counted.
        for (int frame = 0; frame < 150; frame++)
        {
            if (tween.Advance(1f / 60f))
                completions++;
            // Frame 59 is the 60th step, so 1 s of 2 s has passed and X is half of 10.
            if (frame == 59)
            {
                Assert.Equal(5f, tween.Position.X, 3);
                Assert.False(tween.IsComplete);
            }
        }

        Assert.Equal(1, completions);
        Assert.True(tween.IsComplete);
        Assert.Equal(new Vector3(10f, 0f, 0f), tween.Position);
        Assert.Equal(2f, tween.Elapsed);
    }

    [Theory]
    // Three passes of 1 s over x = 0 .. 10, read a quarter into each pass and at the end.
    [InlineData(TweenLoopMode.None, 2.5f, 10f, 10f, 10f, 1f)]
    [InlineData(TweenLoopMode.Restart, 2.5f, 2.5f, 2.5f, 10f, 1f)]
    [InlineData(TweenLoopMode.Yoyo, 2.5f, 7.5f, 2.5f, 10f, -1f)]
    [InlineData(TweenLoopMode.Incremental, 2.5f, 12.5f, 22.5f, 30f, 1f)]
    public void LoopModes(TweenLoopMode mode, float first, float second, float third, float end, float secondDirection)
    {
        // At 1.25 s the second pass is a quarter done: Restart gives 2.5, Yoyo runs back to 10 -
        // 2.5 = 7.5, and Incremental adds the first pass for 12.5. None ignores the loop count and
        // has already stopped at 10.
        var tween = new PathTweenPlayer(Straight, 1f, Ease.Linear, mode, loops: 3);

        tween.Seek(0.25f);
        Assert.Equal(first, tween.Position.X, 3);
        tween.Seek(1.25f);
        Assert.Equal(second, tween.Position.X, 3);
        if (mode != TweenLoopMode.None)
            Assert.Equal(secondDirection, tween.Direction.X, 3);
        tween.Seek(2.25f);
        Assert.Equal(third, tween.Position.X, 3);
        Assert.Equal(mode == TweenLoopMode.None, tween.IsComplete);

        tween.Seek(3f);
        Assert.True(tween.IsComplete);
        Assert.Equal(end, tween.Position.X, 3);
    }

    [Fact]
    public void EndlessLoopNeverCompletes()
    {
        var tween = new PathTweenPlayer(Straight, 1f, Ease.Linear, TweenLoopMode.Yoyo);
        // 1001 whole passes plus half of the next leave X at 5 in either direction. Advance
        // returns false although passes have ended, because no loop count was given.
        Assert.False(tween.Advance(1001.5f));
        Assert.Equal(5f, tween.Position.X, 2);
        Assert.Equal(1001, tween.CompletedPasses);
    }

    [Fact]
    public void SpeedSetsTheDurationFromThePathLengthAndMotionIsEvenAcrossSegments()
    {
        // 6 m along x, then 8 m along z.
        var path = new TweenPath([Vector3.Zero, new Vector3(6f, 0f, 0f), new Vector3(6f, 0f, 8f)]);
        var tween = PathTweenPlayer.WithSpeed(path, 7f);

        Assert.Equal(14f, path.Length, 4);
        Assert.Equal(2f, tween.Duration, 4);
        tween.Advance(1f);
        // 7 of 14 units is the first leg of 6 plus 1 along z. Sharing time equally between the
        // legs would put the tween on the corner instead.
        Assert.Equal(new Vector3(6f, 0f, 1f), tween.Position);
        Assert.Equal(Vector3.UnitZ, tween.Direction);
    }

    [Fact]
    public void CatmullRomPassesThroughEveryWaypoint()
    {
        var path = new TweenPath([Vector3.Zero, new Vector3(5f, 0f, 5f), new Vector3(10f, 0f, 0f)], PathKind.CatmullRom);

        Assert.Equal(Vector3.Zero, path.PositionAt(0f));
        Assert.Equal(new Vector3(10f, 0f, 0f), path.PositionAt(1f));
        var middle = path.PositionAt(0.5f); // symmetric path: half its length is the middle waypoint
        Assert.Equal(5f, middle.X, 2);
        Assert.Equal(5f, middle.Z, 2);
        Assert.Equal(1f, path.TangentAt(0.5f).X, 2);
        // Two straight legs would measure 2 * sqrt(50), about 14.14; the curve bows outside them
        // and must be longer.
        Assert.True(path.Length > 2f * MathF.Sqrt(50f));
    }

    [Fact]
    public void EasesKeepTheirEndsAndShape()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
            Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
        }

        Assert.Equal(0.5f, Easing.Evaluate(Ease.InOutSine, 0.5f), 4);
        Assert.Equal(0.75f, Easing.Evaluate(Ease.OutQuad, 0.5f), 4);
        Assert.Equal(0.125f, Easing.Evaluate(Ease.InOutQuad, 0.25f), 4);
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);

        var eased = new PathTweenPlayer(Straight, 1f, Ease.InQuad);
        eased.Seek(0.5f);
        // InQuad squares the progress: 0.5 * 0.5 = 0.25, a quarter of 10.
        Assert.Equal(2.5f, eased.Position.X, 3);
    }
}
