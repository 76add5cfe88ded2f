using Brazzle.Engine.Logging;
using Raylib_cs;

namespace Brazzle.Desktop.Rendering;

/// <summary>
/// The window library's shader for shapes without the read of its plain white texture: the same colour for
/// every pixel of a sky band, a shadow disc or an interface rectangle, one texture read fewer each.
/// </summary>
internal sealed class PlainColorShader : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = colDiffuse * fragColor;
        }
        """;

    private Shader _shader;
    private bool _loaded;
    private bool _valid;
    private bool _on;

    /// <summary>Draws what is batched, then draws from here on with this shader (the usual one if it failed to compile).</summary>
    public void Begin()
    {
        if (_on) return;
        if (!_loaded)
        {
            _loaded = true;
            _shader = Raylib.LoadShaderFromMemory(null, Fragment);
            _valid = Raylib.IsShaderValid(_shader);
            if (!_valid) GameLog.Warning("The plain colour shader failed to compile; shapes draw with the usual one");
        }
        if (!_valid) return;
        Raylib.BeginShaderMode(_shader);
        _on = true;
    }

    /// <summary>Draws what is batched and goes back to the window library's usual shader.</summary>
    public void End()
    {
        if (!_on) return;
        Raylib.EndShaderMode();
        _on = false;
    }

    public void Dispose()
    {
        End();
        if (_valid) Raylib.UnloadShader(_shader);
        _valid = false;
        _loaded = false;
    }
}
