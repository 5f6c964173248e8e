using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Audio;

/// <summary>
/// Where the world's <see cref="AudioSource.spatial"/> sounds are heard from. Distance is measured
/// from <see cref="ears"/> when set (the dog: a gunman beside the dog is near whatever the camera
/// does), else from this object; left and right are this object's own (the camera's, so a sound
/// from the left of the picture comes from the left speaker). The newest active listener counts.
/// </summary>
public sealed class AudioListener : Behaviour
{
    public Transform? ears;

    protected internal override void OnActivate() => Engine.GetOrAddSystem<AudioSystem>().AddListener(this);

    protected internal override void OnDeactivate() => Engine.TryGetSystem<AudioSystem>()?.RemoveListener(this);
}
