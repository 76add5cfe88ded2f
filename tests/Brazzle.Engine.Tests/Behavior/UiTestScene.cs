using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.UI;

namespace Brazzle.Engine.Tests.Behavior;

/// <summary>A headless runtime with one canvas in a 540 by 960 window (half the reference size) and pointer helpers.</summary>
internal sealed class UiTestScene : IDisposable
{
    public UiTestScene(int width = 540, int height = 960)
    {
        Host = new HeadlessHost();
        Host.Input.SetScreen(width, height);
        Canvas? canvas = null;
        Host.Load(s => canvas = UiBuilder.Canvas(s, "Canvas"));
        Canvas = canvas!;
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public Canvas Canvas { get; }
    public GameObject Root => Canvas.GameObject;
    public UiSystem Ui => Host.Runtime.Ui;

    /// <summary>Window pixel of a canvas point (y up).</summary>
    public Vector2 Px(float x, float y) => Canvas.CanvasToScreen(new Vector2(x, y));

    public void Press(Vector2 pixel)
    {
        Host.Input.SetPointer(pixel, true);
        Host.Step();
    }

    public void Release(Vector2 pixel)
    {
        Host.Input.SetPointer(pixel, false);
        Host.Step();
    }

    public void Click(Vector2 pixel)
    {
        Press(pixel);
        Release(pixel);
    }

    /// <summary>Drags from one pixel to another over some frames, then lifts.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames, int holdFrames = 0)
    {
        Press(from);
        for (int i = 1; i <= frames; i++)
        {
            Host.Input.SetPointer(Vector2.Lerp(from, to, i / (float)frames), true);
            Host.Step();
        }
        for (int i = 0; i < holdFrames; i++) Host.Step();
        Release(to);
    }

    public void Dispose() => Host.Dispose();
}
