namespace Houndabout.Platform.Input;

/// <summary>What the player asks of the game with a key or a gamepad button; <see cref="KeyMap"/> binds each.</summary>
public enum GameAction
{
    /// <summary>Leave the ground (on foot).</summary>
    Jump,

    /// <summary>The running step's context button: pick, drop, use, trick, push.</summary>
    Action,

    /// <summary>The next exchange of a talk: the action key, or the confirm key.</summary>
    Talk,

    Fire,

    /// <summary>Take off, or land when flying.</summary>
    Fly,

    FlyUp,

    /// <summary>Fly lower; at the lowest height, land.</summary>
    FlyDown,

    CameraLeft,

    CameraRight,

    /// <summary>Held: walk instead of run, for lining up.</summary>
    Walk,

    Pause,

    /// <summary>The level's instructions.</summary>
    Info,

    /// <summary>A panel's focused or default button.</summary>
    Submit,

    /// <summary>A panel's back button.</summary>
    Back,
}
