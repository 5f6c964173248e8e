namespace Houndabout.Game; internal static class Placeholder { }
