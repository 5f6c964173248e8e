namespace Houndabout.Platform.Desktop; internal static class Placeholder { }
