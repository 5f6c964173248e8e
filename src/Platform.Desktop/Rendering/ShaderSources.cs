/*
 * Holds GLSL source strings, joined at compile time from shared pieces. A scene vertex shader is a
 * version line, a body defining emit, and a main that calls emit with per-draw uniforms or
 * per-instance attributes, so both ways of drawing share one set of maths. Lighting is done either
 * per pixel or per vertex, and each vertex shader's outputs must match its own fragment shader's
 * inputs by name and type. The sky pair stands apart and builds its geometry from the vertex
 * number alone. Attribute locations and flag bits are written out as literals in the GLSL too, so
 * a constant and the text must change together.
 */
namespace Houndabout.Platform.Desktop.Rendering;

/// <summary>
/// Our GLSL 330 shaders. The lit one: one directional light (diffuse with a little wrap, and a
/// small specular), hemispheric ambient, distance fog, an optional texture tiled in metres and
/// vertex colours; the instanced variant reads the model matrix and a colour per instance.
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// These repeat the layout(location = n) numbers in the vertex bodies; an attribute bound by a
    /// constant that no longer matches the text would feed the wrong input.
    /// </summary>
    public const int PositionLocation = 0;
    public const int UvLocation = 1;
    public const int NormalLocation = 2;
    public const int ColorLocation = 3;
    public const int InstanceMatrixLocation = 8; // four vec4 columns: 8..11
    /// <summary>
    /// First location free after the matrix's four columns; anything from 8 to 11 would overlap one
    /// of them.
    /// </summary>
    public const int InstanceColorLocation = 12;

    /// <summary>
    /// Bits of uFlags, joined with OR, so each must stay a power of two. With both set (3) unlit
    /// wins: either lighting scheme applies the mask only when this bit is clear.
    /// </summary>
    public const int FlagUnlit = 1;
    /// <summary>
    /// Makes texture alpha mean "lit normally" instead of opacity: alpha 1 keeps the lit colour,
    /// 0.25 gives 75% of the glowing one. Opacity then comes from the vertex colour and tint alone.
    /// </summary>
    public const int FlagEmissiveMask = 2;

    // Each vertex body defines emit(model, tint); these are the two ways a draw feeds it.
    private const string PerDrawMain = """

        uniform mat4 uModel;
        uniform vec4 uColor;
        void main() { emit(uModel, uColor); }
        """;

    /// <summary>
    /// Takes the place of uModel and uColor, which do not exist in a program built with this main.
    /// </summary>
    private const string InstancedMain = """

        layout(location = 8) in mat4 instanceTransform;
        layout(location = 12) in vec4 instanceColor;
        void main() { emit(instanceTransform, instanceColor); }
        """;

    /// <summary>
    /// The normal is divided by each column's squared length before the matrix multiplies by that
    /// length again, leaving a division by the scale. Scaled by (2, 1, 1), normal (1, 1, 0) becomes
    /// (0.25, 1, 0) and then (0.5, 1, 0), still square to the stretched surface. This holds only
    /// while the columns are at right angles, so not under shear. The 1e-8 floor keeps a zero scale
    /// from dividing by zero, and the fragment shader normalizes the result.
    /// </summary>
    private const string VertexBody = """
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        uniform mat4 uViewProj;
        uniform vec2 uTiling;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void emit(mat4 model, vec4 tint)
        {
            vec4 world = model * vec4(vertexPosition, 1.0);
            // Inverse-transpose of a rotation-and-scale matrix without inverting it.
            vec3 c0 = model[0].xyz, c1 = model[1].xyz, c2 = model[2].xyz;
            vec3 n = vertexNormal / max(vec3(dot(c0, c0), dot(c1, c1), dot(c2, c2)), vec3(1e-8));
            fragNormal = mat3(model) * n;
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * uTiling;
            fragColor = vertexColor * tint;
            gl_Position = uViewProj * world;
        }
        """;

    /// <summary>
    /// GLSL wants the version directive first and on a line of its own, hence the newline; the body
    /// goes before the main because emit must be defined before it is called.
    /// </summary>
    public const string LitVertex = "#version 330\n" + VertexBody + PerDrawMain;

    public const string InstancedVertex = "#version 330\n" + VertexBody + InstancedMain;

    /// <summary>
    /// uLightDir is the way the light travels, so it is negated, and it must have unit length
    /// because nothing normalizes it here. Diffuse is 1 facing the light, 0.2 edge-on, 0.05 at ndl
    /// -0.25 and 0.2 again facing straight away. Fog runs last and covers unlit surfaces too: with
    /// start 50, end 150 and density 0.8, a point 100 away is mixed 0.5 * 0.8 = 40% into the fog
    /// colour. The 0.001 floor covers an end equal to the start.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec3 uLightDir;
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;
        uniform vec3 uCameraPos;
        uniform vec4 uFog;       // start, end, density, on
        uniform vec3 uFogColor;
        uniform float uSpecular;
        uniform int uFlags;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec4 base = texel * fragColor;
            vec3 color;
            float alpha = base.a;
            if ((uFlags & 1) != 0)
            {
                color = base.rgb;
            }
            else
            {
                vec3 N = normalize(fragNormal);
                if (!gl_FrontFacing) N = -N;
                vec3 L = -uLightDir;
                float ndl = dot(N, L);
                // A little wrap, and light bounced back onto the side turned away, so shade is never flat.
                float diffuse = clamp(ndl * 0.8 + 0.2, 0.0, 1.0) + max(-ndl, 0.0) * 0.2;
                float sky = 0.5 + 0.5 * N.y;
                vec3 ambient = uAmbient * mix(0.85, 1.2, sky);
                vec3 V = normalize(uCameraPos - fragPosition);
                vec3 H = normalize(L + V);
                float shine = ndl > 0.0 ? pow(max(dot(N, H), 0.0), 40.0) * uSpecular : 0.0;
                color = base.rgb * (ambient + uLightColor * diffuse) + uLightColor * shine;
                if ((uFlags & 2) != 0)
                {
                    color = mix(color, texel.rgb * fragColor.rgb * 1.15, 1.0 - texel.a);
                    alpha = fragColor.a;
                }
            }
            if (uFog.w > 0.5)
            {
                float d = distance(uCameraPos, fragPosition);
                float f = clamp((d - uFog.x) / max(uFog.y - uFog.x, 0.001), 0.0, 1.0) * uFog.z;
                color = mix(color, uFogColor, f);
            }
            finalColor = vec4(color, alpha);
        }
        """;

    // Cheap lighting for software renderers: light per vertex (exact for flat faces under one
    // directional light), no highlight, fog still per pixel since big ground faces span it.
    private const string VertexLitBody = """
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        uniform mat4 uViewProj;
        uniform vec2 uTiling;
        uniform vec3 uLightDir;
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;
        uniform int uFlags;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        void emit(mat4 model, vec4 tint)
        {
            vec4 world = model * vec4(vertexPosition, 1.0);
            vec3 c0 = model[0].xyz, c1 = model[1].xyz, c2 = model[2].xyz;
            vec3 n = vertexNormal / max(vec3(dot(c0, c0), dot(c1, c1), dot(c2, c2)), vec3(1e-8));
            vec3 N = normalize(mat3(model) * n);
            if ((uFlags & 1) != 0)
            {
                fragLight = vec3(1.0);
            }
            else
            {
                float ndl = dot(N, -uLightDir);
                float diffuse = clamp(ndl * 0.8 + 0.2, 0.0, 1.0) + max(-ndl, 0.0) * 0.2;
                fragLight = uAmbient * mix(0.85, 1.2, 0.5 + 0.5 * N.y) + uLightColor * diffuse;
            }
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * uTiling;
            fragColor = vertexColor * tint;
            gl_Position = uViewProj * world;
        }
        """;

    /// <summary>
    /// Pairs only with VertexLitFragment: it outputs fragLight and no fragNormal. Unlit surfaces
    /// send a light of 1, so the fragment shader multiplies by it without a branch.
    /// </summary>
    public const string VertexLitVertex = "#version 330\n" + VertexLitBody + PerDrawMain;

    public const string VertexLitInstancedVertex = "#version 330\n" + VertexLitBody + InstancedMain;

    /// <summary>
    /// The test (uFlags &amp; 3) == 2 lets the mask through only when unlit is off, which matches
    /// the nesting in LitFragment. uFlags is one uniform read by both stages, so it is set once per
    /// program.
    /// </summary>
    public const string VertexLitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        uniform sampler2D texture0;
        uniform vec3 uCameraPos;
        uniform vec4 uFog;       // start, end, density, on
        uniform vec3 uFogColor;
        uniform int uFlags;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec4 base = texel * fragColor;
            vec3 color = base.rgb * fragLight;
            float alpha = base.a;
            if ((uFlags & 3) == 2)
            {
                color = mix(color, texel.rgb * fragColor.rgb * 1.15, 1.0 - texel.a);
                alpha = fragColor.a;
            }
            if (uFog.w > 0.5)
            {
                float d = distance(uCameraPos, fragPosition);
                color = mix(color, uFogColor, clamp((d - uFog.x) / max(uFog.y - uFog.x, 0.001), 0.0, 1.0) * uFog.z);
            }
            finalColor = vec4(color, alpha);
        }
        """;

    /// <summary>
    /// Needs a draw of three vertices and no attributes: numbers 0, 1 and 2 give (-1, -1), (3, -1)
    /// and (-1, 3), whose triangle contains the whole screen. Depth 0.9999 keeps it just inside the
    /// far plane, behind nearly everything else.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        out vec2 ndc;
        void main()
        {
            // One triangle that covers the screen.
            vec2 p = vec2(float((gl_VertexID << 1) & 2), float(gl_VertexID & 2)) * 2.0 - 1.0;
            ndc = p;
            gl_Position = vec4(p, 0.9999, 1.0);
        }
        """;

    /// <summary>
    /// Unprojects the pixel on the far plane; with no translation in the matrix, that point is
    /// already a direction from the eye. The 0.55 power climbs quickly from the horizon: at height
    /// 0.25 the colour is about 47% of the way to uTop. Below the horizon it settles on a darker
    /// horizon colour, fully from dir.y = -1/3 down. uSunDir is the way sunlight travels; the 600
    /// power draws the small disc and the 10 power its wide halo.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        in vec2 ndc;
        uniform mat4 uInvViewProj;   // of the view without its translation
        uniform vec3 uTop;
        uniform vec3 uHorizon;
        uniform vec3 uSunDir;
        uniform vec3 uSunColor;
        out vec4 finalColor;
        void main()
        {
            vec4 p = uInvViewProj * vec4(ndc, 1.0, 1.0);
            vec3 dir = normalize(p.xyz / p.w);
            float up = clamp(dir.y, 0.0, 1.0);
            vec3 color = mix(uHorizon, uTop, pow(up, 0.55));
            color = mix(color, uHorizon * 0.92, clamp(-dir.y * 3.0, 0.0, 1.0));
            float s = max(dot(dir, -uSunDir), 0.0);
            color += uSunColor * (pow(s, 600.0) * 0.9 + pow(s, 10.0) * 0.12);
            finalColor = vec4(color, 1.0);
        }
        """;
}
