using Houndabout.Platform.Scene;

namespace Houndabout.Platform.UI;

/// <summary>Shared opacity and input switches for everything below it.</summary>
public sealed class CanvasGroup : Behaviour
{
    /// <summary>0..1, multiplied with the groups above.</summary>
    public float alpha = 1f;

    public bool interactable = true;

    /// <summary>When false the pointer passes through every element below.</summary>
    public bool blocksRaycasts = true;
}
