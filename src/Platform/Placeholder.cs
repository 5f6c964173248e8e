namespace Houndabout.Platform; internal static class Placeholder { }
