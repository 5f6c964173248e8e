using System.Numerics;
using Raylib_cs;

namespace Houndabout.Platform.Desktop.Rendering;

/// <summary>A compiled shader of ours with its uniforms looked up by name; a compile failure throws.</summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);
    private Shader _shader;

    public ShaderProgram(string name, string vertex, string fragment)
    {
        Name = name;
        _shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // A failed compile only logs a warning: refuse to draw with the default shader instead.
        if (!Raylib.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The {name} shader did not compile or link (see the log above).");
    }

    public string Name { get; }

    public uint Id => _shader.Id;

    public int Location(string uniform)
    {
        if (_locations.TryGetValue(uniform, out var loc)) return loc;
        loc = Raylib.GetShaderLocation(_shader, uniform);
        _locations[uniform] = loc;
        return loc;
    }

    public void Use() => Rlgl.EnableShader(_shader.Id);

    // Setters assume the program is in use.
    public void Set(string uniform, float v) => Rlgl.SetUniform(Location(uniform), &v, (int)ShaderUniformDataType.Float, 1);

    public void Set(string uniform, int v) => Rlgl.SetUniform(Location(uniform), &v, (int)ShaderUniformDataType.Int, 1);

    public void Set(string uniform, Vector2 v) => Rlgl.SetUniform(Location(uniform), &v, (int)ShaderUniformDataType.Vec2, 1);

    public void Set(string uniform, Vector3 v) => Rlgl.SetUniform(Location(uniform), &v, (int)ShaderUniformDataType.Vec3, 1);

    public void Set(string uniform, Vector4 v) => Rlgl.SetUniform(Location(uniform), &v, (int)ShaderUniformDataType.Vec4, 1);

    /// <summary>A matrix in System.Numerics' row-vector convention (transposed for raylib here).</summary>
    public void Set(string uniform, Matrix4x4 m)
    {
        var loc = Location(uniform);
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, Matrix4x4.Transpose(m));
    }

    public void Dispose()
    {
        if (_shader.Id != 0) Raylib.UnloadShader(_shader);
        _shader = default;
    }
}
