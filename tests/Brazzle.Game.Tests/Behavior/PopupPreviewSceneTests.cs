/*
 * Builds the popup preview scene in a HeadlessHost for one language and checks the popup title,
 * the two tooltips and the error log. Localization.Current is static, so its value is saved when
 * the test object is made and put back in Dispose.
 */
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Text;
using Brazzle.Game.Content.Popups;
using Brazzle.Game.Popups;

namespace Brazzle.Game.Tests.Behavior;

public sealed class PopupPreviewSceneTests : IDisposable
{
    private readonly Localization _previous = Localization.Current;

    public void Dispose() => Localization.Current = _previous;

    [Theory]
    [InlineData("English", "HELLO!")]
    [InlineData("Japanese", "こんにちは！")]
    public void The_preview_opens_the_translated_popup_and_two_tooltips_without_errors(string language, string title)
    {
        // Starts from an empty table, so the expected title can only appear if BuildIn installs
        // the translations itself.
        Localization.Current = new Localization(TranslationTable.Empty, new FixedLocaleSource());
        using var log = GameLog.BeginCapture();
        using var host = new HeadlessHost();
        host.Input.SetScreen(540, 960);
        host.Load(s => PopupPreviewScene.BuildIn(s, language));

        host.StepSeconds(0.9);

        var popup = Assert.Single(host.Scene.AllObjects, o => o.GetComponent<PopupExample>() is not null).GetComponent<PopupExample>()!;
        Assert.True(popup.isShowed);
        Assert.Equal(title, popup.titleLabel!.Text);
        Assert.Equal(2, host.Scene.AllObjects.Count(o => o.GetComponent<Tooltip>() is not null));
        Assert.Empty(log.Errors);
    }
}
