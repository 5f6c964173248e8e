namespace Houndabout.Platform.Tests; public class Smoke { [Fact] public void Runs() { } }
