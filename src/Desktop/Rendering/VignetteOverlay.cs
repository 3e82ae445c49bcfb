/*
 * Compiles one fragment shader at construction and keeps its uniform locations for reuse each
 * frame. Each draw sets the uniforms, then covers the picture with one rectangle whose alpha the
 * shader computes per pixel. It must be drawn after the cameras and before whatever should stay
 * undarkened.
 */
using System.Numerics;
using FiveSteps.Engine.Rendering;
using Raylib_cs;

namespace FiveSteps.Desktop.Rendering;

/// <summary>
/// Darkens the screen edges: the vignette colour blends in with the squared distance from the centre (the
/// horizontal distance stretched by the aspect, so the clear area is round), as far as the intensity reaches,
/// with a fall-off that softens with the smoothness.
/// </summary>
public sealed class VignetteOverlay : IDisposable
{
    /// <summary>
    /// With intensity 0.5 and smoothness 0.2, the middle of the top edge gives d.y = 0.5 * 0.5 * 3
    /// = 0.75, so clear = (1 - 0.5625)^1 = 0.4375 and 0.5625 of the colour's alpha is applied. The
    /// 0.01 floor keeps the exponent positive, as pow(0, 0) is undefined in GLSL.
    /// </summary>
    private const string FragmentCode = """
        #version 330
        uniform vec2 resolution;
        uniform float intensity;
        uniform float smoothness;
        uniform vec4 vignetteColor;
        out vec4 finalColor;
        void main()
        {
            vec2 d = abs(gl_FragCoord.xy / resolution - 0.5) * intensity * 3.0;
            d.x *= resolution.x / resolution.y;
            float clear = pow(clamp(1.0 - dot(d, d), 0.0, 1.0), max(smoothness * 5.0, 0.01));
            finalColor = vec4(vignetteColor.rgb, vignetteColor.a * (1.0 - clear));
        }
        """;

    private readonly Shader _shader;
    private readonly int _resolution;
    private readonly int _intensity;
    private readonly int _smoothness;
    private readonly int _colour;

    public VignetteOverlay()
    {
        // A null vertex source selects raylib's default vertex shader.
        _shader = Raylib.LoadShaderFromMemory(null, FragmentCode);
        if (!Raylib.IsShaderValid(_shader)) throw new InvalidOperationException("The vignette shader did not compile.");
        _resolution = Raylib.GetShaderLocation(_shader, "resolution");
        _intensity = Raylib.GetShaderLocation(_shader, "intensity");
        _smoothness = Raylib.GetShaderLocation(_shader, "smoothness");
        _colour = Raylib.GetShaderLocation(_shader, "vignetteColor");
    }

    public void Draw(VignetteSetting vignette, int width, int height)
    {
        // Zero intensity makes clear 1 everywhere, so the fill would change nothing.
        if (vignette.Intensity <= 0f) return;
        Raylib.SetShaderValue(_shader, _resolution, new Vector2(width, height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _intensity, vignette.Intensity, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _smoothness, vignette.Smoothness, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _colour, vignette.Color.ToVector4(), ShaderUniformDataType.Vec4);
        Raylib.BeginShaderMode(_shader);
        // White has no effect: the shader never reads the vertex colour.
        Raylib.DrawRectangle(0, 0, width, height, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
