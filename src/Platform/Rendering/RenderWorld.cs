using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Rendering;

/// <summary>
/// What there is to draw: the enabled cameras, lights, render settings and renderers, kept as
/// they switch on and off so the renderer never walks the scene. Static renderers are listed
/// apart, with a version that changes whenever that set changes (the renderer re-merges then).
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();
    private readonly List<RenderSettings> _settings = new();
    private readonly List<MeshRenderer> _dynamic = new();
    private readonly List<MeshRenderer> _static = new();
    private bool _camerasSorted;

    /// <summary>Enabled cameras, lowest depth first.</summary>
    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            if (!_camerasSorted)
            {
                // Stable: equal depths keep the order they were enabled in.
                var sorted = _cameras.OrderBy(c => c.depth).ToList();
                _cameras.Clear();
                _cameras.AddRange(sorted);
                _camerasSorted = true;
            }
            return _cameras;
        }
    }

    /// <summary>The light that lights the scene (the first enabled one), or null.</summary>
    public Light? Sun => _lights.Count > 0 ? _lights[0] : null;

    /// <summary>The ambient and fog settings in force, or null for the defaults.</summary>
    public RenderSettings? Settings => _settings.Count > 0 ? _settings[0] : null;

    public IReadOnlyList<MeshRenderer> DynamicRenderers => _dynamic;

    public IReadOnlyList<MeshRenderer> StaticRenderers => _static;

    /// <summary>Changes whenever a static renderer appears or goes.</summary>
    public int StaticVersion { get; private set; }

    /// <summary>Changes whenever a dynamic renderer appears (the renderer makes its meshes then).</summary>
    public int DynamicVersion { get; private set; }

    /// <summary>Call when camera depths change at run time.</summary>
    public void SortCameras() => _camerasSorted = false;

    internal void Add(Camera c)
    {
        if (!_cameras.Contains(c)) _cameras.Add(c);
        _camerasSorted = false;
    }

    internal void Remove(Camera c) => _cameras.Remove(c);

    internal void Add(Light l)
    {
        if (!_lights.Contains(l)) _lights.Add(l);
    }

    internal void Remove(Light l) => _lights.Remove(l);

    internal void Add(RenderSettings s)
    {
        if (!_settings.Contains(s)) _settings.Add(s);
    }

    internal void Remove(RenderSettings s) => _settings.Remove(s);

    internal void Add(MeshRenderer r, bool isStatic)
    {
        if (isStatic)
        {
            _static.Add(r);
            StaticVersion++;
        }
        else
        {
            _dynamic.Add(r);
            DynamicVersion++;
        }
    }

    internal void Remove(MeshRenderer r, bool isStatic)
    {
        if (isStatic)
        {
            if (_static.Remove(r)) StaticVersion++;
        }
        else
        {
            _dynamic.Remove(r);
        }
    }
}
