namespace Houndabout.Platform.Content;

/// <summary>Runtime state of a component: never bound from a file, and reset (not copied) by Instantiate.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TransientAttribute : Attribute;
