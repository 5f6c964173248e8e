/*
 * Decides whether grid blocking bounds a footprint by radius or outline points.
 */
namespace Houndabout.Platform.Navigation;

public enum NavFootprintShape
{
    Box,
    Circle,
}
