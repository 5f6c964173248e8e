using Houndabout.Platform.Characters;

namespace Houndabout.Platform.Tests.Characters;

public class CharacterRehearsalTests
{
    // A fault in the warm-up is only logged in the game; here it must show.
    [Fact]
    public void TheWarmUpScenePlaysToItsEnd() => Assert.Null(CharacterRehearsal.Rehearse());
}
