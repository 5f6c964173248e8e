/*
 * Tests playing single clips by name, with time advanced by hand: looping clips wrap, others stop
 * on their last frame, and unknown names are refused.
 */
using Houndabout.Platform.Animation;

namespace Houndabout.Platform.Tests.Animation;

public class ClipPlayerTests
{
    [Fact]
    public void LoopingClipsWrapOneShotClipsHoldTheirLastFrame()
    {
        var player = new ClipPlayer([new ClipDefinition("Walk", 1f, loop: true), new ClipDefinition("Death", 2f, loop: false)]);
        Assert.False(player.IsPlaying);
        Assert.False(player.Play("Fly"));

        Assert.True(player.Play("Walk"));
        player.Update(0.75f);
        player.Play("Walk"); // asked again every frame: keeps running
        // 0.75 + 0.5 = 1.25 wraps to 0.25 in a 1-second clip; a restart by the repeated Play would
        // have given 0.5.
        player.Update(0.5f);
        Assert.True(player.IsPlayingClip("Walk"));
        Assert.Equal(0.25f, player.Time, 4);

        player.Play("Death");
        Assert.Equal(0f, player.Time);
        player.Update(1.5f);
        Assert.True(player.IsPlaying);
        // 2.5 seconds passes the 2-second length, so playing stops and the normalized time is held
        // at 1.
        player.Update(1f);
        Assert.False(player.IsPlaying);
        Assert.Equal("Death", player.CurrentName);
        Assert.Equal(1f, player.NormalizedTime);

        player.Play("Death"); // a finished clip plays again from the start
        Assert.True(player.IsPlaying);
        Assert.Equal(0f, player.Time);
    }
}
