/*
 * Runs the PathTween component inside an engine to check that it moves its object, obeys the time
 * scale and reports completion. Fields and waypoints are set between AddComponent and the first
 * Tick, and the object's own position serves as the start of the path ahead of the listed
 * waypoints.
 */
using System.Numerics;
using Houndabout.Platform.Scene;
using Houndabout.Platform.Tweens;

namespace Houndabout.Platform.Tests.Tweens;

public class PathTweenTests
{
    [Fact]
    public void AutoPlayedTweenMovesInScaledTimeAndCompletesOnceOnTime()
    {
        var engine = new Engine { ThrowComponentErrors = true };
        var car = engine.CreateObject("Car");
        car.Transform.Position = new Vector3(0f, 0f, 0f);
        var tween = car.AddComponent<PathTween>();
        tween.waypoints.Add(new Vector3(0f, 0f, 6f));
        tween.waypoints.Add(new Vector3(8f, 0f, 6f));
        tween.useSpeed = true;
        tween.speed = 7f; // 14 m in 2 s
        tween.lookAlongPath = true;
        int completed = 0;
        tween.Completed += _ => completed++;

        for (int i = 0; i < 60; i++)
            engine.Tick(1f / 60f);
        Assert.True(tween.IsPlaying);
        // 7 m in: round the corner by 1 m.
        Assert.Equal(1f, car.Transform.Position.X, 2);
        Assert.Equal(6f, car.Transform.Position.Z, 3);

        engine.Time.TimeScale = 0f;
        var frozen = car.Transform.Position;
        // One second has been played, so an unscaled second here would carry the car to the end of
        // the path.
        engine.Tick(1f);
        Assert.Equal(frozen, car.Transform.Position);
        engine.Time.TimeScale = 1f;

        for (int i = 0; i < 30; i++)
            engine.Tick(1f / 60f);
        Assert.True(car.Transform.Forward.X > 0.99f);

        // 60 + 30 + 40 frames are about 2.17 s of scaled time, just past the 2 s the trip takes.
        for (int i = 0; i < 40; i++)
            engine.Tick(1f / 60f);
        Assert.Equal(1, completed);
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsComplete);
        Assert.Equal(new Vector3(8f, 0f, 6f), car.Transform.Position);
        Assert.Equal(new Vector3(8f, 0f, 6f), tween.waypoints[^1]);
    }

    [Fact]
    public void WithoutAutoPlayNothingMovesUntilPlay()
    {
        var engine = new Engine { ThrowComponentErrors = true };
        var car = engine.CreateObject("Car");
        var tween = car.AddComponent<PathTween>();
        tween.autoPlay = false;
        tween.waypoints.Add(new Vector3(4f, 0f, 0f));
        tween.duration = 1f;
        tween.loopMode = TweenLoopMode.Yoyo;
        tween.loops = 2;

        engine.Tick(0.5f);
        Assert.Equal(Vector3.Zero, car.Transform.Position);

        tween.Play();
        engine.Tick(0.5f);
        Assert.Equal(2f, car.Transform.Position.X, 3);
        // Playback stops at 0.5 s and the next half second must not count. The 1 s tick after
        // resuming then reaches 1.5 s, halfway back, where X is 2 again; had the pause counted,
        // the tween would have finished at zero.
        tween.Pause();
        engine.Tick(0.5f);
        tween.Play();
        engine.Tick(1f);
        Assert.Equal(2f, car.Transform.Position.X, 3);
        engine.Tick(1f);
        Assert.True(tween.IsComplete);
        Assert.Equal(Vector3.Zero, car.Transform.Position);
    }
}
