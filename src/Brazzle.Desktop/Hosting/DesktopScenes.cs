using Brazzle.Engine.Core;
using Brazzle.Game.Content;

namespace Brazzle.Desktop.Hosting;

/// <summary>
/// The scenes the desktop build knows, by index: the game's own (the loader, the game, the demo), then the
/// host's check pictures at indices of their own, clear of the game's.
/// </summary>
internal static class DesktopScenes
{
    public const int Loader = GameScenes.Loader;
    public const int Game = GameScenes.Game;
    public const int Demo = GameScenes.Demo;
    public const int AxesCheck = 90;
    public const int EffectsCheck = 91;
    public const int UiPreview = 92;
    public const int UiTextCheck = 93;
    public const int ItemContactSheet = 94;
    public const int UiToolkitCheck = 95;
    public const int RewardPopupPreview = 96;
    public const int ClickCheck = 97;
    public const int WinPreview = 98;

    /// <summary>Every index a run may start in: each index constant of this class, the ones <see cref="Register"/> registers.</summary>
    public static readonly int[] All = typeof(DesktopScenes)
        .GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
        .Where(f => f.IsLiteral && f.FieldType == typeof(int))
        .Select(f => (int)f.GetRawConstantValue()!)
        .Distinct()
        .Order()
        .ToArray();

    /// <summary>The scene a run starts in when the command line names none: the loader, which opens the game.</summary>
    public const int Default = Loader;

    public static void Register(GameRuntime runtime)
    {
        GameScenes.Register(runtime.Scenes);
        runtime.Scenes.Register(AxesCheck, AxesCheckScene.Name, AxesCheckScene.Build);
        runtime.Scenes.Register(EffectsCheck, EffectsCheckScene.Name, EffectsCheckScene.Build);
        runtime.Scenes.Register(UiPreview, Brazzle.Game.Content.Ui.UiPreviewScene.Name, Brazzle.Game.Content.Ui.UiPreviewScene.Build);
        runtime.Scenes.Register(UiTextCheck, Ui.UiTextCheckScene.Name, Ui.UiTextCheckScene.Build);
        runtime.Scenes.Register(ItemContactSheet, LooksShowcase.ContactSheet, LooksShowcase.BuildContactSheet);
        runtime.Scenes.Register(UiToolkitCheck, Ui.UiToolkitCheckScene.Name, Ui.UiToolkitCheckScene.Build);
        runtime.Scenes.Register(ClickCheck, Ui.ClickCheckScene.Name, Ui.ClickCheckScene.Build);
        runtime.Scenes.Register(RewardPopupPreview, Brazzle.Game.Content.Popups.RewardPopupPreviewScene.Name, Brazzle.Game.Content.Popups.RewardPopupPreviewScene.Build);
        runtime.Scenes.Register(WinPreview, Brazzle.Game.Content.Ui.WinPreviewScene.Name, Brazzle.Game.Content.Ui.WinPreviewScene.Build);
    }
}
