using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Brazzle.Desktop.Hosting;
using Brazzle.Desktop.Tests.Support;
using Brazzle.Engine.Text;
using Brazzle.Engine.UI;
using Brazzle.Game.Services;
using Xunit.Abstractions;

namespace Brazzle.Desktop.Tests.Behavior;

/// <summary>
/// What the window makes only when it is needed: the text atlas holds the glyphs of the language being played, not
/// of every translation (the loader bakes the starting language; a language chosen later, or a text in a script not
/// seen yet, is baked before it is drawn), and the shop items' pictures are drawn when first shown.
/// </summary>
[Collection(WindowCollection.Name)]
public partial class OnDemandWindowTests(DisplayFixture display, ITestOutputHelper log)
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private static readonly TranslationTable Table = LocalizationController.LoadGameTable();

    [GeneratedRegex(@"Text atlas baked: (\d+) glyphs")]
    private static partial Regex BakeLine();

    // Distinct drawable code points of one language's texts, as they are drawn.
    private static int CodePointsOf(string language)
    {
        var texts = new Localization(Table, new FixedLocaleSource()) { CurrentLanguage = language };
        var set = new GlyphSet();
        foreach (var key in Table.Keys) set.Add(texts.Translate(key));
        return set.Count;
    }

    private static int CodePointsOfEveryLanguage()
    {
        var set = new GlyphSet();
        set.AddTable(Table);
        return set.Count;
    }

    private static string LogOf(TempDir tmp) => File.ReadAllText(Directory.EnumerateFiles(Path.Combine(tmp.Path, "logs")).Single());

    private static List<(int Line, int Glyphs)> Bakes(string[] lines) =>
        lines.Select((l, i) => (i, BakeLine().Match(l))).Where(m => m.Item2.Success)
            .Select(m => (m.i, int.Parse(m.Item2.Groups[1].Value, Inv))).ToList();

    private static void AssertEveryGlyphDrawn(string text)
    {
        var wrong = text.Split('\n').Where(l => l.Contains("No font has a glyph", StringComparison.Ordinal) || l.Contains("drawn as '?'", StringComparison.Ordinal));
        Assert.Empty(wrong);
    }

    [WindowTheory]
    [InlineData("en", "English")]
    [InlineData("ja", "Japanese")]
    [InlineData("ar", "Arabic")]
    public void The_loader_bakes_the_starting_language_only_and_the_game_draws_it_whole(string locale, string language)
    {
        using var tmp = new TempDir();
        // A first start follows the system's language.
        var env = new Dictionary<string, string?> { ["LANGUAGE"] = locale, ["LANG"] = locale + ".UTF-8", ["LC_ALL"] = null, ["LC_MESSAGES"] = null };
        var result = GameProcess.Run(display.Name, env, TimeSpan.FromMinutes(2),
            "--frames", "150", "--width", "540", "--height", "960", "--data-dir", tmp.Path);
        log.WriteLine($"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        Assert.Equal(0, result.ExitCode);

        var text = LogOf(tmp);
        var lines = text.Split('\n');
        AssertEveryGlyphDrawn(text);
        int opened = Array.FindIndex(lines, l => l.Contains("opening the game", StringComparison.Ordinal));
        Assert.True(opened > 0, "the loader opened the game");
        var bakes = Bakes(lines);
        log.WriteLine($"bakes {string.Join(", ", bakes.Select(b => b.Glyphs))}; {language} has {CodePointsOf(language)} code points, all languages {CodePointsOfEveryLanguage()}");
        // The whole starting language was in the atlas before the game's first picture...
        Assert.Contains(bakes, b => b.Line < opened && b.Glyphs >= CodePointsOf(language));
        // ...and the atlas holds far from every translation's letters.
        Assert.All(bakes, b => Assert.True(b.Glyphs < CodePointsOfEveryLanguage() * 3 / 4, $"a bake of {b.Glyphs} glyphs holds nearly every language"));
    }

    [WindowFact]
    public void A_language_chosen_in_the_settings_is_baked_whole_and_drawn_in_the_frame_it_is_chosen()
    {
        var targets = SettingsWindowTests.FindTargets(540, 960);
        var (settings, japanese, arabic, title) = (targets.Settings, targets.Japanese, targets.Arabic, targets.Title);
        using var tmp = new TempDir();
        string Shot(string name) => tmp.File(name + ".png");
        string P(Vector2 v) => string.Create(Inv, $"{v.X:0.#} {v.Y:0.#}");
        var script = tmp.File("languages.script");
        // A click presses for two frames and lets go in the third: the language changes in frame 52, and 52 is drawn in it.
        File.WriteAllLines(script,
        [
            $"20 click {P(settings)}",
            $"45 shot {Shot("english")}",
            $"50 click {P(japanese)}",
            $"52 shot {Shot("japanese")}",
            $"75 click {P(arabic)}",
            $"77 shot {Shot("arabic")}",
        ]);
        var result = GameProcess.Run(display.Name, TimeSpan.FromMinutes(2), "--scene", DesktopScenes.UiPreview.ToString(Inv), "--script", script,
            "--width", "540", "--height", "960", "--data-dir", tmp.Path);
        log.WriteLine($"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        Assert.Equal(0, result.ExitCode);

        var text = LogOf(tmp);
        AssertEveryGlyphDrawn(text);
        var bakes = Bakes(text.Split('\n'));
        log.WriteLine($"bakes {string.Join(", ", bakes.Select(b => b.Glyphs))}; Japanese {CodePointsOf("Japanese")}, Arabic {CodePointsOf("Arabic")}");
        // The atlas grows as new scripts come in: the language buttons' own names, then each language chosen.
        for (int i = 1; i < bakes.Count; i++) Assert.True(bakes[i].Glyphs > bakes[i - 1].Glyphs, "each bake adds glyphs");
        // A chosen language comes in whole at once, not screen by screen.
        Assert.Contains(bakes, b => b.Glyphs >= CodePointsOf("Japanese"));
        Assert.True(bakes[^1].Glyphs >= CodePointsOf("Japanese") + CodePointsOf("Arabic") - CodePointsOf("English"),
            "the Arabic texts joined the Japanese ones");

        var canvas = new Canvas { Expand = true };
        canvas.FitTo(540, 960);
        var at = canvas.CanvasToScreen(title);
        var images = new[] { "english", "japanese", "arabic" }.Select(n => PngImage.Load(Shot(n))).ToArray();
        Assert.True(PictureCompare.Differs(images[0], images[1], ((int)at.X, (int)at.Y), 30), "the title reads Japanese in the frame the click lands in");
        Assert.True(PictureCompare.Differs(images[1], images[2], ((int)at.X, (int)at.Y), 30), "the title reads Arabic in the frame the click lands in");
    }

    [WindowFact]
    public void Shop_item_pictures_are_drawn_in_the_first_frame_that_shows_them()
    {
        using var tmp = new TempDir();
        var png = tmp.File("pictures.png");
        // The toolkit's check picture shows a skin's and a ball's pictures from its first frame on; one frame is all it gets.
        var result = GameProcess.Run(display.Name, TimeSpan.FromMinutes(2), "--scene", DesktopScenes.UiToolkitCheck.ToString(Inv),
            "--screenshot", png, "--frames", "1", "--width", "540", "--height", "960", "--data-dir", tmp.Path);
        log.WriteLine($"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        Assert.Equal(0, result.ExitCode);
        Assert.DoesNotContain("[ERR]", LogOf(tmp), StringComparison.Ordinal);

        var image = PngImage.Load(png);
        var reference = Canvas.DefaultReferenceResolution;
        float scale = Math.Min(540 / reference.X, 960 / reference.Y);
        var offset = new Vector2((540 - reference.X * scale) * 0.5f, (960 - reference.Y * scale) * 0.5f);
        // The skin and the ball follow the flags and the painted picture.
        int first = Brazzle.Desktop.Ui.UiToolkitCheckScene.FlagIndex(Brazzle.Game.Content.FlagPictures.UNKNOWN) + 2;
        foreach (int index in new[] { first, first + 1 })
        {
            var c = Brazzle.Desktop.Ui.UiToolkitCheckScene.PictureCellFromTop(index);
            var colours = new HashSet<int>();
            for (float y = c.Y + c.Height * 0.2f; y < c.Y + c.Height * 0.8f; y += 1f / scale)
            for (float x = c.X + c.Width * 0.2f; x < c.X + c.Width * 0.8f; x += 1f / scale)
            {
                var (r, g, b, _) = image[(int)(offset.X + x * scale), (int)(offset.Y + y * scale)];
                colours.Add(r << 16 | g << 8 | b);
            }
            log.WriteLine($"picture {index}: {colours.Count} colours");
            // A drawn model on its backdrop has many colours; the plain tile shown without a picture has one.
            Assert.True(colours.Count > 30, $"picture {index} is drawn ({colours.Count} colours)");
        }
    }
}
