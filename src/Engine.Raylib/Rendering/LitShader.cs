/*
 * Loads one variant of the lit shader and feeds its uniforms. The constructor compiles the sources
 * and looks up the uniform locations once. After that SetFrame supplies the values shared by the
 * whole view, and SetSurface those that differ between materials. Callers check IsValid before
 * using either.
 */
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

/// <summary>The lit mesh shader (sun, ambient, fog, vertex colour x material colour) and its uniform slots.</summary>
internal sealed class LitShader : IDisposable
{
    public readonly Shader Shader;
    private readonly int _viewPos, _sunDir, _sunColor, _ambient, _unlit, _fogParams, _fogColor, _emissive, _rim;

    public LitShader(bool pixelFog)
    {
        var vs = ShaderSource.Read("lit.vert.glsl");
        var fs = ShaderSource.Read("lit.frag.glsl");
        // Both stages get the define, so that they agree on where fog is worked out.
        if (pixelFog)
        {
            vs = ShaderSource.WithDefines(vs, "PIXEL_FOG");
            fs = ShaderSource.WithDefines(fs, "PIXEL_FOG");
        }
        Shader = Rl.LoadShaderFromMemory(vs, fs);
        // When compilation fails raylib hands back its default shader, which counts as valid, so
        // the id has to be compared as well.
        IsValid = Rl.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        _viewPos = Rl.GetShaderLocation(Shader, "viewPos");
        _sunDir = Rl.GetShaderLocation(Shader, "sunDir");
        _sunColor = Rl.GetShaderLocation(Shader, "sunColor");
        _ambient = Rl.GetShaderLocation(Shader, "ambient");
        _unlit = Rl.GetShaderLocation(Shader, "unlit");
        _fogParams = Rl.GetShaderLocation(Shader, "fogParams");
        _fogColor = Rl.GetShaderLocation(Shader, "fogColor");
        _emissive = Rl.GetShaderLocation(Shader, "emissive");
        _rim = Rl.GetShaderLocation(Shader, "rim");
    }

    /// <summary>False when the driver refused to compile it; meshes then draw with raylib's plain shader.</summary>
    public bool IsValid { get; }

    public void SetFrame(Vector3 viewPos, Light? sun, RenderSettings settings)
    {
        Rl.SetShaderValue(Shader, _viewPos, viewPos, ShaderUniformDataType.Vec3);
        // Without a sun the colour is zero; the direction is still a unit vector, so the shader
        // never gets a degenerate one.
        var dir = sun is null ? -Vector3.UnitY : Vector3.Normalize(sun.Direction);
        var col = sun is null ? Vector3.Zero : sun.Color.Rgb() * sun.Intensity;
        Rl.SetShaderValue(Shader, _sunDir, dir, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _sunColor, col, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _ambient, settings.AmbientColor.Rgb(), ShaderUniformDataType.Vec3);
        // Packed as mode (0 none, 1 linear, 2 exponential), density, start, end; the shader must
        // read the components in this order.
        var fog = new Vector4(settings.Fog switch { FogMode.Linear => 1, FogMode.Exponential => 2, _ => 0 }, settings.FogDensity, settings.FogStart, settings.FogEnd);
        Rl.SetShaderValue(Shader, _fogParams, fog, ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(Shader, _fogColor, settings.FogColor.Rgb(), ShaderUniformDataType.Vec3);
    }

    public void SetSurface(bool unlit, Vector3 emissive, Vector3 rim)
    {
        Rl.SetShaderValue(Shader, _rim, rim, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _unlit, unlit ? 1 : 0, ShaderUniformDataType.Int);
        Rl.SetShaderValue(Shader, _emissive, emissive, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        // After a failed compile Shader is raylib's own default, which is not ours to unload.
        if (IsValid) Rl.UnloadShader(Shader);
    }
}
