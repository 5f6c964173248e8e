/*
 * Sets a bar's fill, ticks the engine once and reads back the label that BarReadout wrote.
 */
using Houndabout.Game.Level;
using Houndabout.Game.State;
using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Tests.Level;

public class BarReadoutTests
{
    [Fact]
    public void ABarWritesItsValueBesideItsNameAndOnlyAnEmptyBarSaysNothingIsLeft()
    {
        GameStatics.ResetAll();
        var e = new Engine { ThrowComponentErrors = true };
        var bar = e.CreateObject("MayorBar");
        var fill = e.CreateObject("Fill", bar.Transform).AddComponent<Image>();
        var label = e.CreateObject("Label", bar.Transform).AddComponent<Text>();
        var readout = label.SceneObject.AddComponent<BarReadout>();
        readout.fill = fill;
        readout.label = label;
        readout.title = "Mayor";

        var seen = new List<string>();
        // 0.004 is 0.4%, which plain rounding would show as 0%; it must read 1%, so that 0% is
        // kept for a bar with nothing left. A fill below zero also reads 0%, without a minus sign.
        foreach (var amount in new[] { 1f, 0.8f, 0.6f, 0.004f, 0f, -0.2f })
        {
            fill.fillAmount = amount;
            e.Tick(1f / 60f);
            seen.Add(label.text);
        }
        Assert.Equal(["Mayor  100%", "Mayor  80%", "Mayor  60%", "Mayor  1%", "Mayor  0%", "Mayor  0%"], seen);
    }
}
