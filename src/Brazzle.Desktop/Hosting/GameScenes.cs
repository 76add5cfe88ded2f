/*
 * Gives a runtime's scene list an index, a name and a builder for each scene; the builders are
 * handed over here, not called.
 */
using Brazzle.Engine.Core;
using Brazzle.Game.Content;

namespace Brazzle.Desktop.Hosting;

/// <summary>The scenes the desktop build knows, by index.</summary>
internal static class GameScenes
{
    public const int Demo = 0;
    public const int AxesCheck = 1;
    /// <summary>
    /// Indices need not be contiguous: nothing is registered here for 2 to 6.
    /// </summary>
    public const int UiPreview = 7;

    public static void Register(GameRuntime runtime)
    {
        runtime.Scenes.Register(Demo, DemoScene.Name, DemoScene.Build);
        runtime.Scenes.Register(AxesCheck, AxesCheckScene.Name, AxesCheckScene.Build);
        runtime.Scenes.Register(UiPreview, Brazzle.Game.Content.Ui.UiPreviewScene.Name, Brazzle.Game.Content.Ui.UiPreviewScene.Build);
    }
}
