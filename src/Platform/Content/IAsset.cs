namespace Houndabout.Platform.Content;

/// <summary>
/// Marks a shared asset (clip, material, texture, sprite, mesh, controller...). Copies of an
/// object share its assets; every other plain record a component holds is copied with it.
/// </summary>
public interface IAsset
{
    string Name { get; }
}
