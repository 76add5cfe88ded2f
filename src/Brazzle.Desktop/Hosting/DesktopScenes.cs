using Brazzle.Engine.Core;
using Brazzle.Game.Content;

namespace Brazzle.Desktop.Hosting;

/// <summary>
/// The scenes the desktop build knows, by index: the game's own, then the host's check pictures at
/// indices of their own, clear of the game's.
/// </summary>
internal static class DesktopScenes
{
    public const int Demo = 0;
    public const int AxesCheck = 90;
    public const int EffectsCheck = 91;
    public const int UiPreview = 92;
    public const int UiTextCheck = 93;

    /// <summary>The scene a run starts in when the command line names none.</summary>
    public const int Default = Demo;

    public static void Register(GameRuntime runtime)
    {
        runtime.Scenes.Register(Demo, DemoScene.Name, DemoScene.Build);
        runtime.Scenes.Register(AxesCheck, AxesCheckScene.Name, AxesCheckScene.Build);
        runtime.Scenes.Register(EffectsCheck, EffectsCheckScene.Name, EffectsCheckScene.Build);
        runtime.Scenes.Register(UiPreview, Brazzle.Game.Content.Ui.UiPreviewScene.Name, Brazzle.Game.Content.Ui.UiPreviewScene.Build);
        runtime.Scenes.Register(UiTextCheck, Ui.UiTextCheckScene.Name, Ui.UiTextCheckScene.Build);
    }
}
