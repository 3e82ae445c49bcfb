using System.Numerics;
using FiveSteps.Engine.Rendering;
using Raylib_cs;
using Material = FiveSteps.Engine.Rendering.Material;

namespace FiveSteps.Desktop.Rendering;

/// <summary>
/// The mesh shader: material colour times vertex colour, lit by up to <see cref="MaxLights"/> directional lights
/// (Lambert) over the ambient colour; unlit for <see cref="ShaderNames.Unlit"/>; with a glow towards the
/// silhouette, (1 - n.v)^rimPower, for <see cref="ShaderNames.Rim"/>. Everything is in the engine's world space.
/// </summary>
public sealed class LitShader : IDisposable
{
    public const int MaxLights = 4;

    // Diffuse light is worked out per vertex: with one sun and smooth meshes it looks the same as per pixel, and on
    // a software renderer every instruction in the fragment stage is paid for each of two million pixels. Only the
    // radar's rim, which depends on the view angle across a flat plane, stays per pixel.
    private const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform int lightCount;
        uniform vec3 lightDirections[4];
        uniform vec3 lightColors[4];
        uniform vec3 ambientColor;
        uniform int shading;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragLight;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragNormal = n;
            fragColor = vertexColor;
            vec3 light = vec3(1.0);
            if (shading != 1)
            {
                light = ambientColor;
                for (int i = 0; i < lightCount; i++) light += lightColors[i] * max(dot(n, -lightDirections[i]), 0.0);
            }
            fragLight = light;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentCode = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragLight;
        uniform vec4 colDiffuse;
        uniform vec3 viewPosition;
        uniform int shading;
        uniform float rimPower;
        uniform vec3 rimColor;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            vec3 colour = base.rgb * fragLight;
            if (shading == 2)
            {
                vec3 toEye = normalize(viewPosition - fragPosition);
                colour += rimColor * pow(1.0 - clamp(dot(normalize(fragNormal), toEye), 0.0, 1.0), max(rimPower, 0.0001));
            }
            finalColor = vec4(colour, base.a);
        }
        """;

    private readonly Vector3[] _directions = new Vector3[MaxLights];
    private readonly Vector3[] _colours = new Vector3[MaxLights];
    private readonly int _lightCount;
    private readonly int _lightDirections;
    private readonly int _lightColors;
    private readonly int _ambientColor;
    private readonly int _viewPosition;
    private readonly int _shading;
    private readonly int _rimPower;
    private readonly int _rimColor;
    private int _currentShading = -1;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexCode, FragmentCode);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The mesh shader did not compile.");
        _lightCount = Raylib.GetShaderLocation(Shader, "lightCount");
        _lightDirections = Raylib.GetShaderLocation(Shader, "lightDirections");
        _lightColors = Raylib.GetShaderLocation(Shader, "lightColors");
        _ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _shading = Raylib.GetShaderLocation(Shader, "shading");
        _rimPower = Raylib.GetShaderLocation(Shader, "rimPower");
        _rimColor = Raylib.GetShaderLocation(Shader, "rimColor");
    }

    public Shader Shader { get; }

    /// <summary>Sets the lights of the scene from the registry; a scene without lights gets a soft sun from above and behind.</summary>
    public void SetLights(RenderRegistry registry)
    {
        int count = 0;
        foreach (DirectionalLight light in registry.Lights)
        {
            if (count == MaxLights) break;
            _directions[count] = Vector3.Normalize(light.Direction);
            FiveSteps.Engine.Color c = light.Color * light.Intensity;
            _colours[count] = new Vector3(c.R, c.G, c.B);
            count++;
        }
        if (count == 0)
        {
            _directions[0] = Vector3.Normalize(new Vector3(0.35f, -1f, 0.6f));
            _colours[0] = new Vector3(0.75f);
            count = 1;
        }
        FiveSteps.Engine.Color ambient = registry.AmbientColor;
        Raylib.SetShaderValue(Shader, _lightCount, count, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(Shader, _lightDirections, _directions, ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValueV(Shader, _lightColors, _colours, ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValue(Shader, _ambientColor, new Vector3(ambient.R, ambient.G, ambient.B), ShaderUniformDataType.Vec3);
    }

    public void SetViewPosition(Vector3 eye) => Raylib.SetShaderValue(Shader, _viewPosition, eye, ShaderUniformDataType.Vec3);

    /// <summary>Prepares the uniforms of a material's shading kind for the next draws.</summary>
    public void SetMaterial(Material material)
    {
        string kind = material.Shader;
        int shading = kind == ShaderNames.Unlit ? 1 : kind == ShaderNames.Rim ? 2 : 0;
        if (shading != _currentShading)
        {
            Raylib.SetShaderValue(Shader, _shading, shading, ShaderUniformDataType.Int);
            _currentShading = shading;
        }
        if (shading != 2) return;
        FiveSteps.Engine.Color rim = material.GetColor(ShaderNames.RimColor, FiveSteps.Engine.Color.White);
        Raylib.SetShaderValue(Shader, _rimPower, material.GetFloat(ShaderNames.RimPower, 1f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _rimColor, new Vector3(rim.R, rim.G, rim.B), ShaderUniformDataType.Vec3);
    }

    /// <summary>Forgets which uniforms are set; call when the shader may have been used by someone else.</summary>
    public void BeginFrame() => _currentShading = -1;

    public void Dispose() => Raylib.UnloadShader(Shader);
}
