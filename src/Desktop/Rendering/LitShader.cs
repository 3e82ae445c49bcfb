using System.Numerics;
using FiveSteps.Engine.Rendering;
using Raylib_cs;
using Material = FiveSteps.Engine.Rendering.Material;

namespace FiveSteps.Desktop.Rendering;

/// <summary>
/// The mesh shaders: material colour times vertex colour, lit by up to <see cref="MaxLights"/> directional lights
/// (Lambert) over the ambient colour; unlit for <see cref="ShaderNames.Unlit"/>; with a glow towards the
/// silhouette, (1 - n.v)^rimPower, for <see cref="ShaderNames.Rim"/>. Everything is in the engine's world space.
/// </summary>
public sealed class LitShader : IDisposable
{
    public const int MaxLights = 4;

    // Diffuse light is worked out per vertex: with one sun and smooth meshes it looks the same as per pixel, and on
    // a software renderer every instruction in the fragment stage is paid for each of two million pixels. Only the
    // radar's rim, which depends on the view angle across a flat plane, stays per pixel, in a program of its own:
    // the driver sets up every output of the vertex stage for every triangle, so the plain program passes on only
    // the colour and the light.
    private const string PlainVertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform int lightCount;
        uniform vec3 lightDirections[4];
        uniform vec3 lightColors[4];
        uniform vec3 ambientColor;
        uniform int shading;
        out vec4 fragColor;
        out vec3 fragLight;
        void main()
        {
            fragColor = vertexColor;
            vec3 light = vec3(1.0);
            if (shading != 1)
            {
                vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
                light = ambientColor;
                for (int i = 0; i < lightCount; i++) light += lightColors[i] * max(dot(n, -lightDirections[i]), 0.0);
            }
            fragLight = light;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string PlainFragmentCode = """
        #version 330
        in vec4 fragColor;
        in vec3 fragLight;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            finalColor = vec4(base.rgb * fragLight, base.a);
        }
        """;

    private const string RimVertexCode = """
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
            vec3 light = ambientColor;
            for (int i = 0; i < lightCount; i++) light += lightColors[i] * max(dot(n, -lightDirections[i]), 0.0);
            fragLight = light;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string RimFragmentCode = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragLight;
        uniform vec4 colDiffuse;
        uniform vec3 viewPosition;
        uniform float rimPower;
        uniform vec3 rimColor;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            vec3 colour = base.rgb * fragLight;
            vec3 toEye = normalize(viewPosition - fragPosition);
            colour += rimColor * pow(1.0 - clamp(dot(normalize(fragNormal), toEye), 0.0, 1.0), max(rimPower, 0.0001));
            finalColor = vec4(colour, base.a);
        }
        """;

    private readonly Vector3[] _directions = new Vector3[MaxLights];
    private readonly Vector3[] _colours = new Vector3[MaxLights];
    private readonly LightUniforms _plainLights;
    private readonly LightUniforms _rimLights;
    private readonly int _shading;
    private readonly int _viewPosition;
    private readonly int _rimPower;
    private readonly int _rimColor;
    private int _currentShading = -1;

    public LitShader()
    {
        Plain = Load(PlainVertexCode, PlainFragmentCode);
        Rim = Load(RimVertexCode, RimFragmentCode);
        _plainLights = new LightUniforms(Plain);
        _rimLights = new LightUniforms(Rim);
        _shading = Raylib.GetShaderLocation(Plain, "shading");
        _viewPosition = Raylib.GetShaderLocation(Rim, "viewPosition");
        _rimPower = Raylib.GetShaderLocation(Rim, "rimPower");
        _rimColor = Raylib.GetShaderLocation(Rim, "rimColor");
    }

    /// <summary>The program for lit and unlit materials.</summary>
    public Shader Plain { get; }

    /// <summary>The program for <see cref="ShaderNames.Rim"/> materials.</summary>
    public Shader Rim { get; }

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
        var ambientColour = new Vector3(ambient.R, ambient.G, ambient.B);
        _plainLights.Set(Plain, count, _directions, _colours, ambientColour);
        _rimLights.Set(Rim, count, _directions, _colours, ambientColour);
    }

    public void SetViewPosition(Vector3 eye) => Raylib.SetShaderValue(Rim, _viewPosition, eye, ShaderUniformDataType.Vec3);

    /// <summary>Prepares the uniforms of a material's shading kind for the next draws and returns the program to draw with.</summary>
    public Shader SetMaterial(Material material)
    {
        string kind = material.Shader;
        if (kind == ShaderNames.Rim)
        {
            FiveSteps.Engine.Color rim = material.GetColor(ShaderNames.RimColor, FiveSteps.Engine.Color.White);
            Raylib.SetShaderValue(Rim, _rimPower, material.GetFloat(ShaderNames.RimPower, 1f), ShaderUniformDataType.Float);
            Raylib.SetShaderValue(Rim, _rimColor, new Vector3(rim.R, rim.G, rim.B), ShaderUniformDataType.Vec3);
            return Rim;
        }
        int shading = kind == ShaderNames.Unlit ? 1 : 0;
        if (shading != _currentShading)
        {
            Raylib.SetShaderValue(Plain, _shading, shading, ShaderUniformDataType.Int);
            _currentShading = shading;
        }
        return Plain;
    }

    public void Dispose()
    {
        Raylib.UnloadShader(Plain);
        Raylib.UnloadShader(Rim);
    }

    private static Shader Load(string vertexCode, string fragmentCode)
    {
        Shader shader = Raylib.LoadShaderFromMemory(vertexCode, fragmentCode);
        return Raylib.IsShaderValid(shader) ? shader : throw new InvalidOperationException("The mesh shader did not compile.");
    }

    /// <summary>Where one program keeps the scene's lights.</summary>
    private readonly struct LightUniforms(Shader shader)
    {
        private readonly int _count = Raylib.GetShaderLocation(shader, "lightCount");
        private readonly int _directions = Raylib.GetShaderLocation(shader, "lightDirections");
        private readonly int _colours = Raylib.GetShaderLocation(shader, "lightColors");
        private readonly int _ambient = Raylib.GetShaderLocation(shader, "ambientColor");

        public void Set(Shader shader, int count, Vector3[] directions, Vector3[] colours, Vector3 ambient)
        {
            Raylib.SetShaderValue(shader, _count, count, ShaderUniformDataType.Int);
            Raylib.SetShaderValueV(shader, _directions, directions, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(shader, _colours, colours, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValue(shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        }
    }
}
