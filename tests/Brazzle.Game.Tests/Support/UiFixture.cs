/*
 * Adds the game's interface to a RaceFixture and finds its panels and buttons for tests. The race
 * is created without a first frame, statics are reset, the interface is built, and only then do
 * frames run, so managers and interface start together.
 */
using Brazzle.Engine.Core;
using Brazzle.Engine.Text;
using Brazzle.Engine.UI;
using Brazzle.Game.Content.Ui;
using Brazzle.Game.Match;
using Brazzle.Game.Presentation;
using Brazzle.Game.Screens;
using Brazzle.Game.Services;
using MUI;

namespace Brazzle.Game.Tests.Support;

/// <summary>A race scene with the game's interface built into it; English is current and the menu is up.</summary>
internal sealed class UiFixture : IDisposable
{
    public readonly RaceFixture Race;
    public readonly UiManager Ui;

    public UiFixture(IEnumerable<WorldTemplateData>? worlds = null, Action<Brazzle.Engine.Preferences.IPreferenceStore>? storedProgress = null,
        Func<Scene, Throwing.PlayerLauncher?>? launcher = null, Action<Scene>? extra = null)
    {
        Race = new RaceFixture(worlds, storedProgress, start: false);
        using var entered = Race.Host.Runtime.Context.Enter();
        // Must precede GameUi.Build, so the interface is built with the fresh localization and no
        // leftover settings handlers.
        ResetStatics();
        var scene = Race.Host.Scene;
        // Runs before the launcher callback, which can therefore look up objects added here.
        extra?.Invoke(scene);
        Ui = GameUi.Build(scene, launcher?.Invoke(scene), scene.FindObjectOfType<Services.QuorlixProxy>());
        Race.Host.Input.SetScreen(1080, 1920);
        Race.Host.Step();
        Race.Host.StepSeconds(0.5);
    }

    public static void ResetStatics()
    {
        Localization.Current = new Localization(LocalizationController.LoadGameTable(), new FixedLocaleSource());
        DesktopSettings.ClearEventHandlersForTests();
        CameraShake.ReduceMotion = false;
    }

    public T Panel<T>(UiPanelType type) where T : MBaseView => (T)(MBaseView)Ui.GetPanel(type)!;

    /// <summary>
    /// Null when no view is current or it is not keyed by UiPanelType.
    /// </summary>
    public UiPanelType? Current => (Ui.CurrentView as MView<UiPanelType>)?.Type;

    /// <summary>Lets every running fade and switch finish.</summary>
    public void Settle() => Race.Host.StepSeconds(0.5);

    /// <summary>The button of a panel found by its node's name.</summary>
    public UiButton Button(MBaseView panel, string name)
    {
        // Matches the button's own name or its parent's, hidden buttons included. The first match
        // wins, so a name used twice in a panel gives only the earlier one.
        foreach (var b in panel.GameObject.GetComponentsInChildren<UiButton>(includeInactive: true))
            if (b.Transform.Parent?.GameObject.Name == name || b.GameObject.Name == name) return b;
        throw new InvalidOperationException($"no button {name} on {panel.Name}");
    }

    public void Dispose() => Race.Dispose();
}
