using System.Numerics;
using Raylib_cs;

namespace MazeHunters.Desktop.Rendering;

/// <summary>The world shader: main directional light, a fixed number (up to <see cref="MaxPointLights"/>) of point
/// lights with a range falloff, ambient, linear distance fog, a tiled main texture and alpha-tested cut-outs. Vertex
/// colours (white where a mesh has none) multiply the surface: baked corner shade and painted props.
/// Each count of point lights is its own program with the lights written out one after another: a software
/// rasteriser runs any loop or branch over its pixels with masks, and a loop over the lights cost more than half of
/// its shading even with no light in it.</summary>
internal sealed class LitShader : IDisposable
{
    public const int MaxPointLights = 8;

    // What both vertex shaders take in and hand on to the fragment shader.
    private const string VertexInterface = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 uvTransform;
        out vec3 worldPos;
        out vec3 worldNormal;
        out vec2 uv;
        out vec4 shade;
        """;

    private const string Vertex = $$"""
        {{VertexInterface}}
        uniform mat4 matModel;
        uniform mat4 matNormal;
        void main()
        {
            shade = vertexColor;
            worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            worldNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Many copies of one mesh in one draw: each instance brings its own model matrix as a vertex attribute,
    // and mvp is the view and projection only.
    private const string InstancedVertex = $$"""
        {{VertexInterface}}
        in mat4 instanceTransform;
        void main()
        {
            shade = vertexColor;
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            worldPos = world.xyz;
            worldNormal = transpose(inverse(mat3(instanceTransform))) * vertexNormal;
            uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            gl_Position = mvp * world;
        }
        """;

    // Texture v runs up in the engine, rows run down in memory: flip v when sampling.
    private const string Fragment = """
        #version 330
        in vec3 worldPos;
        in vec3 worldNormal;
        in vec2 uv;
        in vec4 shade;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 ambient;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        POINT_UNIFORMS
        uniform vec3 cameraPos;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        uniform float cutoff;
        uniform float unlit;
        uniform vec3 emission;
        uniform float blend;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, vec2(uv.x, 1.0 - uv.y)) * colDiffuse * shade;
            CUT_OUT
            vec3 n = normalize(worldNormal);
            vec3 light = ambient + sunColor * max(dot(n, -sunDirection), 0.0);
            POINT_LIGHTS
            // Chosen, not branched: unlit surfaces take their colour as it is.
            vec3 color = unlit > 0.5 ? base.rgb : base.rgb * light;
            color += emission;
            float dist = length(worldPos - cameraPos);
            float fog = fogColor.a * clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 1e-4), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor.rgb, fog), blend > 0.5 ? base.a : 1.0);
        }
        """;

    // One point light's share, for light I.
    private const string PointLight = """
            {
                vec3 toLight = pointPosRange[I].xyz - worldPos;
                float d = length(toLight);
                float fall = clamp(1.0 - d / pointPosRange[I].w, 0.0, 1.0);
                light += pointColor[I] * fall * fall * max(dot(n, toLight / max(d, 1e-4)), 0.0);
            }
        """;

    private readonly int uvTransform, ambient, sunDirection, sunColor, pointPosRange, pointColor,
        cameraPos, fogColor, fogRange, cutoff, unlit, emission, blend;
    private readonly Vector4[] posRange = new Vector4[MaxPointLights];
    private readonly Vector3[] colors = new Vector3[MaxPointLights];

    /// <param name="cutOut">Compiled with the alpha test. Only cut-out surfaces get it: a shader that may discard
    /// makes a software rasteriser shade every fragment before its depth test, hidden or not.</param>
    /// <param name="instanced">For <see cref="Raylib.DrawMeshInstanced"/>: the model matrix comes per instance.</param>
    /// <param name="pointLights">How many point lights this program adds, 0 to <see cref="MaxPointLights"/>.</param>
    public unsafe LitShader(bool cutOut, bool instanced = false, int pointLights = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(pointLights);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(pointLights, MaxPointLights);
        PointLights = pointLights;
        var frag = Fragment.Replace("CUT_OUT", cutOut ? "if (base.a < cutoff) discard;" : "")
            .Replace("POINT_UNIFORMS", pointLights == 0 ? "" : $"uniform vec4 pointPosRange[{pointLights}];\nuniform vec3 pointColor[{pointLights}];")
            .Replace("POINT_LIGHTS", string.Concat(Enumerable.Range(0, pointLights).Select(i => PointLight.Replace("[I]", $"[{i}]"))));
        Shader = Raylib.LoadShaderFromMemory(instanced ? InstancedVertex : Vertex, frag);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("the world shader did not compile");
        // raylib feeds the instance matrices to the attribute found at the model matrix's slot.
        if (instanced) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        uvTransform = Loc("uvTransform");
        ambient = Loc("ambient");
        sunDirection = Loc("sunDirection");
        sunColor = Loc("sunColor");
        pointPosRange = Loc("pointPosRange");
        pointColor = Loc("pointColor");
        cameraPos = Loc("cameraPos");
        fogColor = Loc("fogColor");
        fogRange = Loc("fogRange");
        cutoff = Loc("cutoff");
        unlit = Loc("unlit");
        emission = Loc("emission");
        blend = Loc("blend");
    }

    public Shader Shader { get; }

    /// <summary>The point lights this program adds; <see cref="SetPointLights"/> must hand it exactly this many.</summary>
    public int PointLights { get; }

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    public void SetScene(Vector3 ambientColor, Vector3 sunDir, Vector3 sunRgb, Vector3 camera, Vector4 fog, Vector2 fogStartEnd)
    {
        Raylib.SetShaderValue(Shader, ambient, ambientColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, sunDirection, sunDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, sunColor, sunRgb, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, cameraPos, camera, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColor, fog, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, fogRange, fogStartEnd, ShaderUniformDataType.Vec2);
    }

    /// <summary>Point lights as (position, range) and colour times intensity, as many as <see cref="PointLights"/>.</summary>
    public void SetPointLights(ReadOnlySpan<Vector4> positionRange, ReadOnlySpan<Vector3> color)
    {
        int n = PointLights;
        if (positionRange.Length != n || color.Length != n)
            throw new ArgumentException($"this program takes {n} point lights, not {positionRange.Length}");
        if (n == 0) return;
        positionRange.CopyTo(posRange);
        color.CopyTo(colors);
        Raylib.SetShaderValueV(Shader, pointPosRange, posRange.AsSpan(0, n), ShaderUniformDataType.Vec4, n);
        Raylib.SetShaderValueV(Shader, pointColor, colors.AsSpan(0, n), ShaderUniformDataType.Vec3, n);
    }

    /// <summary>Per material: tiling and offset, the alpha cut-off (below 0 for none), unlit, emission, and
    /// whether alpha blends (opaque surfaces write alpha 1 whatever their texture holds).</summary>
    public void SetSurface(Vector4 tilingOffset, float alphaCutoff, bool isUnlit, Vector3 emissionColor, bool blends)
    {
        Raylib.SetShaderValue(Shader, blend, blends ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, uvTransform, tilingOffset, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, cutoff, alphaCutoff, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, unlit, isUnlit ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, emission, emissionColor, ShaderUniformDataType.Vec3);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
