namespace Houndabout.Platform.Animation;

public enum AnimatorConditionMode
{
    /// <summary>Bool true or trigger set.</summary>
    If,

    /// <summary>Bool false.</summary>
    IfNot,

    Greater,
    Less,
    Equals,
    NotEqual,
}
