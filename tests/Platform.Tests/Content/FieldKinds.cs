/*
 * Serves as the target that content files bind to in the tests, with a field for each kind of
 * value and two methods for handlers to call. Content and expected messages use the member names
 * as text, so renaming one breaks fixtures and assertions.
 */
using System.Numerics;
using Houndabout.Platform.Content;
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Tests.Content;

/// <summary>One field of every kind a content file can set.</summary>
public sealed class FieldKinds : Behaviour
{
    /// <summary>
    /// The jump to 7 separates a member's value from its position, which would be 2 for Angry.
    /// </summary>
    public enum Mood { Calm, Happy, Angry = 7 }

    public int count;
    public float speed;
    public double precise;
    public bool flag;
    public string label = "default";
    public long big;
    public byte small;
    public Mood mood;
    public Mood moodByNumber;
    public Vector2 v2;
    public Vector3 v3List;
    public Vector3 v3Map;
    public Vector4 v4;
    public Quaternion turn = Quaternion.Identity;
    public ColorRgba hex6;
    public ColorRgba hex8;
    public ColorRgba floats;
    public int[] numbers = [];
    public List<string> names = new();
    public List<Waypoint> route = new();
    public Span range;
    /// <summary>
    /// Starts non-null, like the field below, so that binding a null leaves a visible change.
    /// </summary>
    public int? maybe = 5;
    public string? nothing = "set by code";
    public string untouched = "kept";
    public SceneObject target = null!;
    public Transform anchor = null!;
    public FieldKinds peer = null!;
    public Marker firstMarker = null!;
    public Marker secondMarker = null!;
    public TestClip clip = null!;
    public MethodCall onClick = null!;
    public List<MethodCall> handlers = new();

    /// <summary>
    /// Content that tries to set this is refused with an error.
    /// </summary>
    [Transient] public int runtimeState;

    public int total;

    public void Add(int amount) => total += amount;

    public void Shout(Mood m) => label = m.ToString();
}
