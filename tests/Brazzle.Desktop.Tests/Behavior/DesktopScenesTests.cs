/*
 * Opens the desktop scenes by index in a headless host and checks which scene becomes current.
 * Each test builds its host through StartHost, which starts the game's services and registers the
 * scenes before anything is loaded. The default scene is followed further, through the loader into
 * the game, with the log captured to show that no error was written.
 */
using Brazzle.Desktop.Hosting;
using Brazzle.Desktop.Platform;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Logging;
using Brazzle.Game;
using Brazzle.Game.Content;

namespace Brazzle.Desktop.Tests.Behavior;

public sealed class DesktopScenesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case and disposes it afterwards, so the game is
    /// stopped between cases even when one fails.
    /// </summary>
    public void Dispose() => GameBootstrap.Stop();

    private static HeadlessHost StartHost()
    {
        var host = new HeadlessHost(3);
        GameBootstrap.Start(host.Runtime, GameServices.InMemory(SystemWallClock.Instance));
        DesktopScenes.Register(host.Runtime);
        return host;
    }

    [Fact]
    public void A_run_with_no_scene_named_opens_the_game_through_the_loader()
    {
        // Capture begins before the host is built, so errors logged during start-up count too.
        using var log = GameLog.BeginCapture();
        using var host = StartHost();
        host.Runtime.Scenes.LoadSceneNow(DesktopScenes.Default);
        Assert.Equal("Loader", host.Runtime.Scenes.Current.Name);
        // The loader fills its bar over a few frames while it prepares the sounds, then hands over.
        host.StepUntil("the loader opens the game", () => host.Runtime.Scenes.Current.Name == GameScene.Name, 120);
        Assert.Equal(GameScene.Name, host.Runtime.Scenes.Current.Name);
        Assert.NotNull(host.Scene.Find("Game Manager"));
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData(DesktopScenes.Loader, "Loader")]
    [InlineData(DesktopScenes.Game, GameScene.Name)]
    [InlineData(DesktopScenes.Demo, DemoScene.Name)]
    [InlineData(DesktopScenes.AxesCheck, AxesCheckScene.Name)]
    [InlineData(DesktopScenes.EffectsCheck, EffectsCheckScene.Name)]
    [InlineData(DesktopScenes.UiPreview, Brazzle.Game.Content.Ui.UiPreviewScene.Name)]
    [InlineData(DesktopScenes.UiTextCheck, Brazzle.Desktop.Ui.UiTextCheckScene.Name)]
    [InlineData(DesktopScenes.UiToolkitCheck, Brazzle.Desktop.Ui.UiToolkitCheckScene.Name)]
    [InlineData(DesktopScenes.RewardPopupPreview, Brazzle.Game.Content.Popups.RewardPopupPreviewScene.Name)]
    public void Each_index_opens_its_scene(int index, string name)
    {
        using var host = StartHost();
        // The scene is current as soon as this returns, so the name is read without stepping a
        // frame.
        host.Runtime.Scenes.LoadSceneNow(index);
        Assert.Equal(name, host.Runtime.Scenes.Current.Name);
    }
}
