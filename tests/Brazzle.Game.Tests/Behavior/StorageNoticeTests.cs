/*
 * Checks how trouble with the save reaches the player. One test posts a notice to the game's
 * services, starts the game with them, loads the game scene and steps frames until the notice has
 * become a tooltip. The other needs no running game: it asks the translation table for the text of
 * each notice in each language.
 */
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Preferences;
using Brazzle.Engine.Text;
using Brazzle.Game.Content;
using Brazzle.Game.Popups;
using Brazzle.Game.Progression;
using Brazzle.Game.Services;
using Brazzle.Game.Tests.Support;

namespace Brazzle.Game.Tests.Behavior;

/// <summary>Trouble with the save shows once on screen as a tooltip in the player's language.</summary>
public class StorageNoticeTests
{
    public static TheoryData<StorageNotice, string> Notices => new()
    {
        { StorageNotice.SavingHeldBack, "en" },
        { StorageNotice.ReadOnlySession, "de" },
        { StorageNotice.StartedFresh, "tr" },
        { StorageNotice.TemporaryFolder, "ar" },
    };

    [Theory]
    [MemberData(nameof(Notices))]
    public void A_notice_becomes_one_tooltip_in_the_players_language(StorageNotice notice, string language)
    {
        GameStatics.Reset();
        var table = LocalizationController.LoadGameTable();
        var services = GameServices.InMemory(new ManualWallClock(new DateTime(2026, 12, 23, 12, 0, 0, DateTimeKind.Utc)));
        // The in-memory services lend only their store and clock; the case's language enters
        // through the locale source. Notices must be posted to this second object, since it is the
        // one the game starts with.
        services = new GameServices
        {
            PreferenceStore = services.PreferenceStore,
            WallClock = services.WallClock,
            Locales = new FixedLocaleSource(language),
            Translations = table,
        };
        services.Notices.Post(notice);
        // The same notice posted twice must count as one: Waiting is 1 below, and a single tooltip
        // appears.
        services.Notices.Post(notice);
        using var host = new HeadlessHost(1);
        host.Input.SetScreen(540, 960, 96f);
        Brazzle.Game.GameBootstrap.Start(host.Runtime, services);
        try
        {
            host.Load(GameScene.Build, GameScenes.Game, GameScene.Name);
            host.StepSeconds(0.5);
            Assert.Equal(1, services.Notices.Waiting); // not while the scene settles
            // Two seconds after the load the tooltip must exist and still be up. Tooltips remove
            // themselves after their display time, so a much longer step would find none.
            host.StepSeconds(1.5);

            var tips = new List<Tooltip>();
            foreach (var root in host.Scene.RootObjects) root.GetComponentsInChildren(tips);
            var tip = Assert.Single(tips);
            string expected = Localization.Current.Translate(StorageNoticeTooltips.TextKey(notice));
            Assert.Equal(expected, tip.Text);
            // If the key had no text, both sides of the comparison above could be the bare key and
            // still match.
            Assert.DoesNotContain("_SAVE", tip.Text, StringComparison.Ordinal);
            Assert.Equal(0, services.Notices.Waiting);
        }
        finally
        {
            // Runs before the host is disposed, because the using declared outside the try ends
            // later, and also when an assertion fails.
            Brazzle.Game.GameBootstrap.Stop();
        }
    }

    [Fact]
    public void Every_notice_has_a_text_in_every_language()
    {
        var table = LocalizationController.LoadGameTable();
        foreach (var notice in Enum.GetValues<StorageNotice>().Where(n => n != StorageNotice.None))
        {
            string key = StorageNoticeTooltips.TextKey(notice);
            Assert.NotEqual("", key);
            foreach (var language in table.Languages)
            {
                var localization = new Localization(table, new FixedLocaleSource()) { CurrentLanguage = language.Name };
                string text = localization.Translate(key);
                // A missing translation can come back blank or as the key itself, so both count as
                // a gap.
                Assert.False(string.IsNullOrWhiteSpace(text) || text == key, $"{key} in {language.Name}");
            }
        }
    }
}
