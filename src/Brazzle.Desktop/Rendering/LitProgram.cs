using System.Numerics;
using Brazzle.Engine.Logging;
using Raylib_cs;

namespace Brazzle.Desktop.Rendering;

/// <summary>
/// One compiled variant of the scene shader with its uniform locations. The scene's light, sky and fog
/// are sent once per camera; a mesh's glow and unlit switch only when they differ from the last sent.
/// </summary>
internal sealed unsafe class LitProgram : IDisposable
{
    private readonly int _locEmission, _locAmbient, _locSkyUp, _locSkyDown, _locLightDir, _locLightColor,
        _locViewPos, _locUnlit, _locFogOn, _locFogColor, _locFogRange;
    private Vector3 _emission;
    private int _unlit;
    private bool _disposed;

    /// <param name="vertex">Vertex shader source.</param>
    /// <param name="fragment">Fragment shader source.</param>
    /// <param name="instanceAttribute">The per-instance matrix attribute of an instanced variant, or null.</param>
    public LitProgram(string vertex, string fragment, string? instanceAttribute = null)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        Valid = Raylib.IsShaderValid(Shader);
        Material = Raylib.LoadMaterialDefault();
        if (!Valid) return;
        if (instanceAttribute is not null)
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, instanceAttribute);
        Material.Shader = Shader;
        _locEmission = Raylib.GetShaderLocation(Shader, "emission");
        _locAmbient = Raylib.GetShaderLocation(Shader, "ambient");
        _locSkyUp = Raylib.GetShaderLocation(Shader, "skyUp");
        _locSkyDown = Raylib.GetShaderLocation(Shader, "skyDown");
        _locLightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _locLightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _locViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _locUnlit = Raylib.GetShaderLocation(Shader, "unlit");
        _locFogOn = Raylib.GetShaderLocation(Shader, "fogOn");
        _locFogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _locFogRange = Raylib.GetShaderLocation(Shader, "fogRange");
    }

    /// <summary>The compiled program (the window library's default when <see cref="Valid"/> is false).</summary>
    public Shader Shader { get; }

    /// <summary>The material meshes draw with; its albedo map carries the texture and colour.</summary>
    public Material Material;

    /// <summary>True when the program compiled.</summary>
    public bool Valid { get; }

    /// <summary>Sends the scene's light, sky, fog and eye, and resets the per-mesh values to no glow, lit.</summary>
    public void SetScene(in SceneLighting scene)
    {
        if (!Valid) return;
        _emission = Vector3.Zero;
        _unlit = 0;
        SetVec3(_locEmission, _emission);
        SetInt(_locUnlit, _unlit);
        SetVec3(_locLightDir, scene.LightDir);
        SetVec3(_locLightColor, scene.LightColor);
        SetVec3(_locAmbient, scene.Ambient);
        SetVec3(_locSkyUp, scene.SkyUp);
        SetVec3(_locSkyDown, scene.SkyDown);
        SetVec3(_locViewPos, scene.Eye);
        SetInt(_locFogOn, scene.FogOn ? 1 : 0);
        SetVec3(_locFogColor, scene.FogColor);
        SetVec2(_locFogRange, scene.FogRange);
    }

    /// <summary>Sets a mesh's glow and unlit switch, sending only what changed.</summary>
    public void SetSurface(Vector3 emission, bool unlit)
    {
        if (!Valid) return;
        if (emission != _emission)
        {
            _emission = emission;
            SetVec3(_locEmission, emission);
        }
        int u = unlit ? 1 : 0;
        if (u != _unlit)
        {
            _unlit = u;
            SetInt(_locUnlit, u);
        }
    }

    private void SetVec3(int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);
    }

    private void SetVec2(int loc, Vector2 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec2);
    }

    private void SetInt(int loc, int v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Int);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (Valid) Raylib.UnloadShader(Shader);
    }
}

/// <summary>What every mesh of one camera is lit by.</summary>
internal readonly record struct SceneLighting(Vector3 LightDir, Vector3 LightColor, Vector3 Ambient, Vector3 SkyUp,
    Vector3 SkyDown, Vector3 Eye, bool FogOn, Vector3 FogColor, Vector2 FogRange);
