namespace Houndabout.Platform.Scene;

/// <summary>A component that can be switched off; a disabled behaviour gets no frame callbacks.</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!IsDestroyed && IsAttached) Engine.SyncActivation(this);
        }
    }

    internal override bool EnabledSelf => _enabled;
}
