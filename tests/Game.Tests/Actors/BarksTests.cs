/*
 * Checks that Barks plays one sound for calls closer together than its gap, the first call
 * winning, and uses the plain clip where a special one is unset.
 */
using Houndabout.Game.Actors;
using Houndabout.Game.Tests.Mission;

namespace Houndabout.Game.Tests.Actors;

public class BarksTests
{
    [Fact]
    public void BarksCloseTogetherFoldIntoOneAndAMissingClipFallsBackToThePlainBark()
    {
        var s = new MissionScene();
        var dog = s.Engine.CreateObject("Dog");
        var barks = dog.AddComponent<Barks>();
        barks.source = MissionScene.Source(dog);
        barks.bark = MissionScene.Clip("bark");
        barks.happy = MissionScene.Clip("happy");
        s.Frame();

        barks.Bark();
        barks.HappyBark();           // a pick and a win in the same moment: one bark
        s.Frame();
        Assert.Equal(["bark"], s.SoundsFrom(dog));

        // Running 0.05 seconds past the gap lets the next call sound instead of folding into the
        // previous bark.
        s.Run(barks.gap + 0.05f);
        barks.HappyBark();
        s.Run(barks.gap + 0.05f);
        barks.Yip();                 // no yip clip set
        s.Frame();
        Assert.Equal(["bark", "happy", "bark"], s.SoundsFrom(dog));
    }
}
