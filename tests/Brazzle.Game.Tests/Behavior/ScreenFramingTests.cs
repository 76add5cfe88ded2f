/*
 * Measures in window pixels where racers, words and buttons land, and asserts that they stay in
 * view, apart and inside their margins. Most tests open the scene through Menu, bring up the
 * screen they need, step until it rests and then compare rectangles. Projected gives a racer's
 * rectangle through the game camera and Words gives a label's, while Overlaps and Show compare and
 * print them. Y grows downwards, so a smaller Y is higher in the window. Lengths in canvas units
 * become pixels when multiplied by CanvasScale.
 */
using System.Numerics;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.Rendering;
using Brazzle.Engine.UI;
using Brazzle.Game.Screens;
using Brazzle.Game.Tests.Support;
using MUI;
using Xunit.Abstractions;

namespace Brazzle.Game.Tests.Behavior;

/// <summary>What the menu and the game over show at the window sizes players use: racers whole, no button over one, nothing cut at an edge.</summary>
public sealed class ScreenFramingTests(ITestOutputHelper output)
{
    /// <summary>
    /// Width and height in pixels: two portrait windows of one shape but different size, two
    /// landscape ones likewise, and a square. HintCases crosses this list with the languages, so a
    /// row added here adds ten cases there.
    /// </summary>
    public static readonly TheoryData<int, int> Windows = new() { { 540, 960 }, { 1280, 720 }, { 720, 1280 }, { 1920, 1080 }, { 1080, 1080 } };

    /// <summary>
    /// Builds the scene, gives it the window size and lets it settle on the menu. The caller owns
    /// the returned fixture and disposes it. The type check makes a scene that came to rest on
    /// another screen fail here and not in a later measurement; a view of another class yields null
    /// and fails too.
    /// </summary>
    private static GameSceneFixture Menu(int width, int height)
    {
        var f = new GameSceneFixture(3, statics: UiFixture.ResetStatics);
        f.Host.Input.SetScreen(width, height, 96f);
        // Long enough for the rig to settle into its menu pose and the menu to fade in.
        f.Host.StepSeconds(2.5);
        Assert.Equal(UiPanelType.Menu, (f.Parts.Ui.CurrentView as MView<UiPanelType>)?.Type);
        return f;
    }

    // The racer's outline on the screen: every part's box projected by the game camera. The markers floating
    // high above the heads are signs, not the racer.
    private static RectF Projected(Camera camera, Brazzle.Engine.Core.GameObject racer, int width, int height)
    {
        // The bounds start inverted so that the first corner replaces them. The racer therefore
        // needs at least one active mesh that is not a marker for the result to mean anything.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var part in racer.GetComponentsInChildren<MeshRenderer>(includeInactive: false))
        {
            // Markers are recognised by the end of their object's name, so a part called otherwise
            // counts towards the outline.
            if (part.GameObject.Name.EndsWith("Marker", StringComparison.Ordinal)) continue;
            var world = part.Transform.LocalToWorldMatrix;
            for (int c = 0; c < 8; c++)
            {
                // The three low bits of c choose the corner of a unit cube centred on the part's
                // origin. For c = 5, binary 101, the corner is (0.5, -0.5, 0.5); the part's matrix
                // then gives it its real size and place.
                var corner = new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f);
                var p = camera.WorldToScreenPoint(Vector3.Transform(corner, world), width, height);
                x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
                y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
            }
        }
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely touch do not overlap: one ending at X
    /// = 100 and another starting at 100 are clear of each other.
    /// </summary>
    private static bool Overlaps(RectF a, RectF b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_racer_is_in_view_and_no_menu_button_covers_one(int width, int height)
    {
        using var f = Menu(width, height);
        var camera = f.Parts.Rig.GameCamera;
        var menu = f.Parts.Ui.GetPanel(UiPanelType.Menu)!;
        var buttons = menu.GameObject.GetComponentsInChildren<UiButton>(includeInactive: false).ToArray();
        // Without a button the inner loop below would check nothing and the test would pass.
        Assert.NotEmpty(buttons);
        foreach (var racer in f.Racers)
        {
            var r = Projected(camera, racer.GameObject, width, height);
            output.WriteLine($"{width}x{height} {racer.Type}: {r.X:F0},{r.Y:F0} {r.Width:F0}x{r.Height:F0}");
            // A racer's rectangle may touch the window's edge but not cross it; no tolerance is
            // given here, unlike in the label checks.
            Assert.True(r.X >= 0 && r.X + r.Width <= width && r.Y >= 0 && r.Y + r.Height <= height,
                $"{racer.Type} at {r.X:F0},{r.Y:F0} {r.Width:F0}x{r.Height:F0} is cut by the {width}x{height} window's edge");
            foreach (var b in buttons)
            {
                var rect = b.GetComponent<UiRect>()!.ScreenRect;
                Assert.False(Overlaps(r, rect), $"{b.GameObject.Name} ({rect.X:F0},{rect.Y:F0} {rect.Width:F0}x{rect.Height:F0}) covers {racer.Type} at {width}x{height}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_label_of_the_menu_lies_inside_the_window(int width, int height)
    {
        using var f = Menu(width, height);
        var menu = f.Parts.Ui.GetPanel(UiPanelType.Menu)!;
        foreach (var text in menu.GameObject.GetComponentsInChildren<UiText>(includeInactive: false))
        {
            // An empty label draws no words, so its box may lie anywhere.
            if (string.IsNullOrEmpty(text.Text)) continue;
            var r = text.GetComponent<UiRect>()!.ScreenRect;
            // The words, not the box: a centred label may have a wide box around short words.
            var words = Words(text, CanvasScale(f));
            // Left and width come from the words, while top and height below still come from the
            // label's box. Half a pixel is allowed on each side for rounding.
            float left = words.X, w = words.Width;
            Assert.True(left >= -0.5f && left + w <= width + 0.5f && r.Y >= -0.5f && r.Y + r.Height <= height + 0.5f,
                $"'{text.Text}' at {left:F0}..{left + w:F0}, {r.Y:F0}..{r.Y + r.Height:F0} leaves the {width}x{height} window");
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_dimming_behind_a_screen_covers_the_whole_window(int width, int height)
    {
        using var f = Menu(width, height);
        f.Parts.Ui.SwitchPanel(UiPanelType.Settings);
        // The opening of the settings screen gets time to finish before its backdrop is measured.
        f.Host.StepSeconds(0.6);
        var canvas = f.Parts.Ui.GameObject.GetComponent<Canvas>()!;
        var r = canvas.ScreenRect;
        // Scaling the canvas can leave fractions of a pixel, so the sides are rounded before the
        // exact comparison.
        Assert.Equal(new RectF(0f, 0f, width, height), new RectF(MathF.Round(r.X), MathF.Round(r.Y), MathF.Round(r.Width), MathF.Round(r.Height)));
        // The settings screen's backdrop is a fill of that canvas.
        var settings = f.Parts.Ui.GetPanel(UiPanelType.Settings)!;
        // Takes the first active image the search returns, so the backdrop has to come before the
        // screen's other images in the hierarchy.
        var back = settings.GameObject.GetComponentsInChildren<UiImage>(includeInactive: false).First();
        var b = back.GetComponent<UiRect>()!.ScreenRect;
        // The backdrop may reach past the window; it fails only when a side stops more than half a
        // pixel short.
        Assert.True(b.X <= 0.5f && b.Y <= 0.5f && b.X + b.Width >= width - 0.5f && b.Y + b.Height >= height - 0.5f,
            $"the backdrop covers {b.X:F0},{b.Y:F0} {b.Width:F0}x{b.Height:F0} of {width}x{height}");
    }

    [Theory]
    [InlineData(540, 960, 1)]
    [InlineData(540, 960, 2)]
    [InlineData(1280, 720, 1)]
    [InlineData(1280, 720, 2)]
    public void On_game_over_the_camera_frames_the_winning_bot_whole_below_the_headline(int width, int height, int bot)
    {
        using var f = Menu(width, height);
        f.SwipeAtHoop(40f);
        // The race has to be under way before the camera is told of its end, so the swipe is
        // followed until the throw has registered.
        f.Host.StepUntil("the user's first throw", () => f.Game.DidPlayerThrowFirstBall, 300);
        var winner = f.Racers[bot];
        var rig = f.Parts.Rig.Controller;
        // The rig is told of the winner and the panel switched by hand, which gives the end of a
        // race without playing one out.
        rig.OnGameFinished(winner);
        f.Parts.Ui.SwitchPanel(UiPanelType.GameOver);
        f.Host.StepSeconds(3);
        Assert.Same(winner.Transform, rig.positionTarget);

        var r = Projected(f.Parts.Rig.GameCamera, winner.GameObject, width, height);
        output.WriteLine($"{width}x{height} winner {winner.Type}: {r.X:F0},{r.Y:F0} {r.Width:F0}x{r.Height:F0}");
        Assert.True(r.X >= 0 && r.X + r.Width <= width && r.Y >= 0 && r.Y + r.Height <= height, $"the winner at {r.X:F0},{r.Y:F0} {r.Width:F0}x{r.Height:F0} is cut by the window's edge");
        // Seen from the side and not from above: the winner stands a good part of the window tall.
        Assert.True(r.Height > height * 0.15f, $"the winner is only {r.Height:F0} pixels tall");
        var panel = f.Parts.Ui.GetPanel(UiPanelType.GameOver)!;
        foreach (var text in panel.GameObject.GetComponentsInChildren<UiText>(includeInactive: false))
        {
            // Captions of buttons are left out: the headline texts have to stay above the winner,
            // while the buttons may sit lower.
            if (string.IsNullOrEmpty(text.Text) || text.GetComponentInParent<UiButton>() is not null) continue;
            var t = text.GetComponent<UiRect>()!.ScreenRect;
            // Compares the text's lower edge with the winner's top; equal values pass, since the
            // two then only touch.
            Assert.True(t.Y + t.Height <= r.Y, $"'{text.Text}' ({t.Y:F0}..{t.Y + t.Height:F0}) runs over the winner (from {r.Y:F0})");
        }
    }

    /// <summary>
    /// The flag chooses the way out of the lost race: true skips the level by watching an ad, false
    /// cancels the game and keeps the level.
    /// </summary>
    public static readonly TheoryData<int, int, bool> LostRaces = new()
    {
        { 540, 960, true }, { 540, 960, false }, { 1280, 720, true }, { 720, 1280, false }, { 1920, 1080, true },
    };

    // A bot wins while the user still stands on the first line, which the next race starts from too; the next
    // race's menu, after a skipped level or on the same one, frames every racer again.
    [Theory]
    [MemberData(nameof(LostRaces))]
    public void After_a_lost_race_the_next_menu_frames_every_racer(int width, int height, bool skip)
    {
        using var f = Menu(width, height);
        var sdk = (Brazzle.Game.Services.DesktopQuorlixBackend)Brazzle.Game.Services.Quorlix.Backend;
        // With ads always available and no interval between them, leaving the panel can lead
        // through an ad, so the wait for the menu below also requires CurrentAd to be null.
        sdk.Ads = Brazzle.Game.Services.AdAvailability.Always;
        sdk.InterstitialInterval = 0f;
        f.Parts.Ui.SwitchPanel(UiPanelType.InGame);
        f.Host.StepSeconds(0.5);
        var winner = f.Racers[2];
        var firstLine = f.User.CurrentSlot;
        // One scored result for each line of the world carries the bot to the end. The results are
        // handed over directly, so no ball has to fly and the user stays where the race began.
        for (int i = 0; i < f.Levels.CurrentWorld!.GetTotalLines(); i++)
            winner.OnBallThrowResult(new Brazzle.Game.Throwing.ThrowResultData(Brazzle.Game.Match.ThrowResult.Scored, false));
        // The wait is tied to the panel's own delay, with a second and a half on top for it to
        // appear, so changing POPUP_DELAY does not break the test.
        f.Host.StepSeconds(UiPanelGameOver.POPUP_DELAY + 1.5);
        var panel = (UiPanelGameOver)(MBaseView)f.Parts.Ui.GetPanel(UiPanelType.GameOver)!;
        int level = f.Levels.CurrentGlobalLevelId;
        if (skip) panel.OnButtonWatchAdToSkipLevel();
        else panel.OnButtonCancelGame();
        f.Host.StepUntil("the next race's menu", () => sdk.CurrentAd is null && (f.Parts.Ui.CurrentView as MView<UiPanelType>)?.Type == UiPanelType.Menu, 1200);
        // From level 4, skipping must lead to level 5 and cancelling must stay on 4.
        Assert.Equal(skip ? level + 1 : level, f.Levels.CurrentGlobalLevelId);
        Assert.Same(firstLine, f.User.CurrentSlot);
        // Allows the same time as Menu does for the rig to reach its menu pose, since the racers
        // are measured right after.
        f.Host.StepSeconds(2.5);

        var camera = f.Parts.Rig.GameCamera;
        foreach (var racer in f.Racers)
        {
            var r = Projected(camera, racer.GameObject, width, height);
            output.WriteLine($"{width}x{height} {racer.Type}: {Show(r)}");
            Assert.True(r.X >= 0 && r.X + r.Width <= width && r.Y >= 0 && r.Y + r.Height <= height,
                $"{racer.Type} at {Show(r)} is cut by the {width}x{height} window's edge after the lost race");
        }
    }

    /// <summary>
    /// The last value is how far ahead of the camera the bot is put, in world units; near and far
    /// distances are tried in wide and in tall windows.
    /// </summary>
    public static readonly TheoryData<int, int, float> NearAndFar = new()
    {
        { 1280, 720, 9f }, { 1280, 720, 14f }, { 1280, 720, 22f }, { 1280, 720, 40f }, { 1280, 720, 80f },
        { 540, 960, 9f }, { 540, 960, 22f }, { 1920, 1080, 12f }, { 720, 1280, 30f },
    };

    // A bot that walks close in front of the camera is seen from steeply above; its name still stands over its
    // cap, not on it. Distances are along the lane from the camera.
    [Theory]
    [MemberData(nameof(NearAndFar))]
    public void A_racers_name_stands_above_its_head_at_any_distance_from_the_camera(int width, int height, float ahead)
    {
        using var f = Menu(width, height);
        // The bots show their names once the race is on.
        f.Game.OnPlayerStartedGame();
        f.Host.StepSeconds(1);
        var camera = f.Parts.Rig.GameCamera;
        var bot = f.Racers[1];
        var eye = camera.Transform.Position;
        // Only Z changes, since the lane runs along it: with the camera at Z = -5 and 9 ahead, the
        // bot stands at Z = 4 with its own X and Y.
        bot.Transform.Position = new Vector3(bot.Transform.Position.X, bot.Transform.Position.Y, eye.Z + ahead);
        // Gives the name label time to follow the moved bot before it is measured.
        f.Host.Step(2);
        foreach (var racer in new[] { f.User, bot })
        {
            var label = racer.GameObject.GetComponentsInChildren<Brazzle.Engine.Rendering.TextLabel3D>(includeInactive: false).Single();
            Assert.False(string.IsNullOrEmpty(label.Text));
            // A label that is switched off shows nothing, so it cannot cover the head. Its text
            // has already been checked above and must be there either way.
            if (!label.Enabled) continue;
            var body = Projected(camera, racer.GameObject, width, height);
            // The words face the camera: their lower edge is half a line down the camera's up from their centre.
            var foot = camera.WorldToScreenPoint(label.Transform.Position - camera.Transform.Up * (label.FontSize * 0.5f), width, height);
            output.WriteLine($"{width}x{height} {racer.Type} {ahead} ahead: head top {body.Y:F0}, name's foot {foot.Y:F0}");
            // Y grows downwards, so the name is clear when its foot has a Y no larger than the top
            // of the body.
            Assert.True(foot.Y <= body.Y, $"{racer.Type}'s name (foot at {foot.Y:F0}) lies over its head (top at {body.Y:F0}), {ahead} ahead of the camera at {width}x{height}");
        }
    }

    [Fact]
    public void When_the_user_wins_the_camera_stays_on_the_user()
    {
        using var f = Menu(540, 960);
        var rig = f.Parts.Rig.Controller;
        // The target is remembered after the menu has settled; a win by the user must leave this
        // very object in place, where a win by a bot replaces it.
        var before = rig.positionTarget;
        rig.OnGameFinished(f.User);
        f.Host.Step();
        Assert.Same(before, rig.positionTarget);
    }

    // The words of a label as drawn: a centred label may have a wide box around short words.
    private static RectF Words(UiText text, float scale)
    {
        // Nothing draws in a headless run, so the layout is made here with the approximate letters.
        text.Refresh(HeadlessTextMeasurer.Instance);
        var r = text.GetComponent<UiRect>()!.ScreenRect;
        // TextSize is in canvas units while ScreenRect is already in pixels, hence the scale on
        // one and not on the other.
        float w = text.TextSize.X * scale, h = text.TextSize.Y * scale;
        // In a box at X = 100 that is 200 wide, words 80 wide start at 100 when aligned left, at
        // 220 when aligned right and at 160 when centred. The height is centred for each
        // alignment.
        float left = text.Alignment switch
        {
            TextAlignment.Left or TextAlignment.TopLeft or TextAlignment.BottomLeft => r.X,
            TextAlignment.Right or TextAlignment.TopRight or TextAlignment.BottomRight => r.X + r.Width - w,
            _ => r.X + (r.Width - w) * 0.5f,
        };
        return new RectF(left, r.Y + (r.Height - h) * 0.5f, w, h);
    }

    private static float CanvasScale(GameSceneFixture f) => f.Parts.Ui.GameObject.GetComponent<Canvas>()!.Scale;

    private static string Show(RectF r) => $"{r.X:F0}..{r.X + r.Width:F0} x {r.Y:F0}..{r.Y + r.Height:F0}";

    /// <summary>Canvas units every button and caption keeps from the window's edges (the settings button's own margin).</summary>
    private const float EdgeMargin = 40f;

    /// <summary>
    /// The window sizes are tried in English and the other languages in a single window, so the two
    /// tests together cover both without crossing them.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_menu_button_and_its_caption_keeps_a_margin_from_the_window_edges(int width, int height) =>
        ButtonsKeepTheirMargin(width, height, "English");

    [Theory]
    [InlineData("Spanish")]
    [InlineData("French")]
    [InlineData("German")]
    [InlineData("Portuguese")]
    [InlineData("Russian")]
    [InlineData("Turkish")]
    [InlineData("Japanese")]
    [InlineData("Chinese (Simplified)")]
    [InlineData("Arabic")]
    public void In_every_language_the_menu_buttons_and_their_captions_keep_their_margin(string language) =>
        ButtonsKeepTheirMargin(540, 960, language);

    /// <summary>
    /// Shared body of the two margin tests. It holds the button's face and the words on it to the
    /// same margin, and names the language and window in the message, as one failing case says
    /// little otherwise.
    /// </summary>
    private void ButtonsKeepTheirMargin(int width, int height, string language)
    {
        using var f = Menu(width, height);
        Brazzle.Engine.Text.Localization.Current.CurrentLanguage = language;
        // The language changes while the menu is already open, so the labels need a moment to take
        // their new text before they are measured.
        f.Host.Step(2);
        // At a scale of 0.5 the 40 canvas units are 20 pixels, and half a pixel of tolerance
        // leaves 19.5.
        float scale = CanvasScale(f), margin = EdgeMargin * scale - 0.5f;
        var menu = f.Parts.Ui.GetPanel(UiPanelType.Menu)!;
        foreach (var b in menu.GameObject.GetComponentsInChildren<UiButton>(includeInactive: false))
        {
            // A button's clickable face is a child named "Face"; the button is its parent.
            string name = b.GameObject.Name == "Face" ? b.Transform.Parent!.GameObject.Name : b.GameObject.Name;
            // The words are listed beside the face because a caption can be wider than its button
            // and reach the edge first.
            var boxes = new List<(string, RectF)> { (name, b.GetComponent<UiRect>()!.ScreenRect) };
            foreach (var t in b.GameObject.GetComponentsInChildren<UiText>(includeInactive: false))
                if (!string.IsNullOrEmpty(t.Text)) boxes.Add(($"'{t.Text}' of {name}", Words(t, scale)));
            foreach (var (what, r) in boxes)
                Assert.True(r.X >= margin && r.Y >= margin && r.X + r.Width <= width - margin && r.Y + r.Height <= height - margin,
                    $"{what} at {Show(r)} is closer than {EdgeMargin * scale:F0} px to an edge of the {width}x{height} window in {language}");
        }
    }

    /// <summary>
    /// The flag is true where the word for the leaderboard is too long for its room and is expected
    /// to shrink.
    /// </summary>
    public static readonly TheoryData<int, int, string, bool> CaptionCases = new()
    {
        { 540, 960, "English", false }, { 1280, 720, "English", false }, { 720, 1280, "English", false }, { 1920, 1080, "English", false },
        { 1080, 1080, "English", false }, { 540, 960, "German", false }, { 540, 960, "French", false }, { 540, 960, "Russian", false },
        { 540, 960, "Turkish", false }, { 540, 960, "Japanese", false }, { 540, 960, "Chinese (Simplified)", false },
        { 540, 960, "Arabic", false }, { 540, 960, "Spanish", true }, { 540, 960, "Portuguese", true },
    };

    // "LEADERBOARD" stands as large as "SHOP" beside it, clear of the name field between them; only a word
    // longer than the room (Spanish "CLASIFICACIÓN") shrinks.
    [Theory]
    [MemberData(nameof(CaptionCases))]
    public void The_menu_buttons_captions_share_one_size_unless_a_word_is_too_long(int width, int height, string language, bool longWord)
    {
        using var f = Menu(width, height);
        Brazzle.Engine.Text.Localization.Current.CurrentLanguage = language;
        f.Host.Step(2);
        float scale = CanvasScale(f);
        var menu = f.Parts.Ui.GetPanel(UiPanelType.Menu)!;
        // Looks inside the named button for the text on a child called Caption; Single fails the
        // test if there is none or more than one.
        UiText CaptionOf(string button) => menu.Transform.Find(button)!.GameObject.GetComponentsInChildren<UiText>(includeInactive: false)
            .Single(t => t.GameObject.Name == "Caption");
        var shop = CaptionOf("ShopButton");
        var board = CaptionOf("LeaderboardButton");
        var name = menu.Transform.Find("NameField")!.GameObject.GetComponent<UiRect>()!.ScreenRect;
        foreach (var caption in new[] { shop, board })
        {
            var words = Words(caption, scale);
            output.WriteLine($"{width}x{height} {language} '{caption.Text}': size {caption.LaidOutFontSize:F1} at {Show(words)}, name field {Show(name)}");
            Assert.False(Overlaps(words, name), $"'{caption.Text}' at {Show(words)} runs under the name field at {Show(name)} ({width}x{height}, {language})");
        }
        // The shop's caption must have its full design size in every case, so comparing the
        // leaderboard's with it below also compares that one with the design size. The sizes are
        // current because Words has just laid both captions out; they are compared to two
        // decimals.
        Assert.Equal(Brazzle.Game.Content.Ui.ScreenLayouts.Menu.CaptionFont, shop.LaidOutFontSize, 2);
        if (longWord) Assert.True(board.LaidOutFontSize < shop.LaidOutFontSize, $"'{board.Text}' should have shrunk to fit");
        else Assert.Equal(shop.LaidOutFontSize, board.LaidOutFontSize, 2);
    }

    private static readonly string[] AllLanguages =
        ["English", "Spanish", "French", "German", "Portuguese", "Russian", "Turkish", "Japanese", "Chinese (Simplified)", "Arabic"];

    /// <summary>
    /// Pairs each window with each language: five windows and ten languages make fifty cases. The
    /// rows of Windows come back as object arrays, hence the casts.
    /// </summary>
    public static TheoryData<int, int, string> HintCases()
    {
        var cases = new TheoryData<int, int, string>();
        foreach (object[] w in Windows) foreach (var language in AllLanguages) cases.Add((int)w[0], (int)w[1], language);
        return cases;
    }

    /// <summary>Canvas units the first-run hint keeps from the round buttons on either side of it.</summary>
    private const float HintMargin = 20f;

    // The hint breathes: through a whole breath its words, at their largest, stay between the shop and
    // leaderboard buttons with a margin on each side, whether they wrap or shrink.
    [Theory]
    [MemberData(nameof(HintCases))]
    public void The_first_run_hint_stays_between_the_round_buttons_with_a_margin(int width, int height, string language)
    {
        using var f = Menu(width, height);
        Brazzle.Engine.Text.Localization.Current.CurrentLanguage = language;
        f.Host.Step(2);
        // At a scale of 0.5 the margin is 20 * 0.5 - 0.5 = 9.5 pixels.
        float scale = CanvasScale(f), margin = HintMargin * scale - 0.5f;
        var menu = f.Parts.Ui.GetPanel(UiPanelType.Menu)!;
        var hint = menu.Transform.Find("FirstRunHint")!.GameObject.GetComponent<UiText>()!;
        // A hidden hint could still be measured, and the test would then pass for words nobody
        // sees.
        Assert.True(hint.GameObject.ActiveInHierarchy);
        var shop = menu.Transform.Find("ShopButton")!.GameObject.GetComponent<UiRect>()!.ScreenRect;
        var board = menu.Transform.Find("LeaderboardButton")!.GameObject.GetComponent<UiRect>()!.ScreenRect;
        // Collects the furthest reach over the frames below, starting inverted so that the first
        // frame sets both sides.
        float left = float.MaxValue, right = float.MinValue;
        for (int frame = 0; frame < 120; frame++)
        {
            f.Host.Step();
            var r = hint.GetComponent<UiRect>()!;
            // The words as drawn: laid out in the box, then grown with the box's breath about its middle.
            float grow = r.ScreenRect.Width / (r.Size.X * scale);
            var words = Words(hint, scale);
            // Words gives the width without the breath, so it is multiplied by the growth here:
            // 160 pixels at 1.05 reach 84 to either side of the centre.
            float centre = r.ScreenRect.Center.X, half = words.Width * grow * 0.5f;
            left = MathF.Min(left, centre - half);
            right = MathF.Max(right, centre + half);
        }
        output.WriteLine($"{width}x{height} {language}: '{hint.Text}' at size {hint.LaidOutFontSize:F1}, {left:F0}..{right:F0}, shop ends {shop.X + shop.Width:F0}, leaderboard starts {board.X:F0}");
        Assert.True(left >= shop.X + shop.Width + margin, $"the hint reaches {left:F0}, within {HintMargin * scale:F0} px of the shop button ending at {shop.X + shop.Width:F0} ({width}x{height}, {language})");
        Assert.True(right <= board.X - margin, $"the hint reaches {right:F0}, within {HintMargin * scale:F0} px of the leaderboard button starting at {board.X:F0} ({width}x{height}, {language})");
    }

    /// <summary>
    /// The screens that have both a title and a close button to keep apart, in tall and wide
    /// windows.
    /// </summary>
    public static readonly TheoryData<UiPanelType, int, int> ClosableScreens = new()
    {
        { UiPanelType.Leaderboard, 540, 960 }, { UiPanelType.Leaderboard, 1280, 720 }, { UiPanelType.Leaderboard, 720, 1280 },
        { UiPanelType.Shop, 540, 960 }, { UiPanelType.Shop, 1280, 720 },
        { UiPanelType.Settings, 540, 960 }, { UiPanelType.Settings, 1280, 720 },
    };

    [Theory]
    [MemberData(nameof(ClosableScreens))]
    public void A_screens_title_ends_before_its_close_button(UiPanelType type, int width, int height)
    {
        using var f = Menu(width, height);
        f.Parts.Ui.SwitchPanel(type);
        f.Host.StepSeconds(1.0);
        var panel = f.Parts.Ui.GetPanel(type)!;
        var title = panel.GameObject.GetComponentsInChildren<UiText>(includeInactive: false).First(t => t.GameObject.Name == "Title");
        var words = Words(title, CanvasScale(f));
        // The clickable part may be a child named Face, whose parent then carries the button's
        // name, so the name is resolved before it is compared. Single demands exactly one close
        // button.
        var close = panel.GameObject.GetComponentsInChildren<UiButton>(includeInactive: false)
            .Single(b => (b.GameObject.Name == "Face" ? b.Transform.Parent!.GameObject.Name : b.GameObject.Name) == "CloseButton");
        var r = close.GetComponent<UiRect>()!.ScreenRect;
        Assert.False(Overlaps(words, r), $"'{title.Text}' at {Show(words)} runs under the close button at {Show(r)} ({width}x{height})");
    }

    /// <summary>
    /// The screens with a gem balance. The test maps a value to its panel type, and its switch
    /// treats anything but Menu and Shop as Win, so a new value needs an arm of its own there.
    /// </summary>
    public enum Counter { Menu, Shop, Win }

    /// <summary>
    /// The last value is the stored balance, from zero and a single digit up to eight digits,
    /// because a short number can drift from its gem and a long one can run out of room.
    /// </summary>
    public static readonly TheoryData<Counter, int, int, int> GemCounters = new()
    {
        { Counter.Menu, 540, 960, 7 }, { Counter.Menu, 1280, 720, 12_345_678 },
        { Counter.Shop, 540, 960, 7 }, { Counter.Shop, 540, 960, 12_345_678 }, { Counter.Shop, 1280, 720, 0 },
        { Counter.Win, 540, 960, 7 }, { Counter.Win, 540, 960, 12_345_678 }, { Counter.Win, 1280, 720, 120 },
    };

    // The gem balance: its number clear of its icon and of any button on it (the shop's "+"), inside its back where
    // it has one, and beside the icon where it has none, so the two read as one.
    [Theory]
    [MemberData(nameof(GemCounters))]
    public void A_gem_counter_shows_its_number_whole_beside_its_gem(Counter screen, int width, int height, int balance)
    {
        // The balance has to be in the store before the scene starts, so it goes in through
        // storedProgress and not through Menu. It is written after the world's progress, so it is
        // the value that stands.
        using var f = new GameSceneFixture(3, statics: UiFixture.ResetStatics, storedProgress: s =>
        {
            GameSceneFixture.AtWorld(0, stage: 0, level: 2)(s);
            s.SetInt(Brazzle.Game.Progression.DataProvider.PLAYER_GEMS_KEY, balance);
        });
        f.Host.Input.SetScreen(width, height, 96f);
        f.Host.StepSeconds(2.5);
        var type = screen switch { Counter.Menu => UiPanelType.Menu, Counter.Shop => UiPanelType.Shop, _ => UiPanelType.Win };
        if (screen == Counter.Shop) f.Parts.Ui.SwitchPanel(UiPanelType.Shop);
        // The result screen is reached by starting and finishing a race for the user, with a step
        // between so that the start is taken in first.
        if (screen == Counter.Win)
        {
            f.Game.OnPlayerStartedGame();
            f.Host.Step();
            f.Game.OnPlayerFinishedGame(f.User);
        }
        var panel = f.Parts.Ui.GetPanel(type)!;
        var gems = panel.Transform.Find("Gems")!.GameObject;
        // The balance may appear later than its screen, so the wait needs both the counter to be
        // visible and the expected panel to be current.
        f.Host.StepUntil("the gem balance", () => gems.ActiveInHierarchy && (f.Parts.Ui.CurrentView as MView<UiPanelType>)?.Type == type, 600);
        f.Host.StepSeconds(1.0);

        float scale = CanvasScale(f);
        var icon = gems.GetComponentsInChildren<UiImage>(includeInactive: false).Single(i => i.SpriteId == Brazzle.Engine.UI.Icons.IconIds.Gem);
        // Texts inside a button are skipped, which leaves the number as the one label.
        var label = gems.GetComponentsInChildren<UiText>(includeInactive: false).Single(t => t.GetComponentInParent<UiButton>() is null);
        // The number is shown as plain digits without group separators, for example 12345678.
        Assert.Equal(balance.ToString(System.Globalization.CultureInfo.InvariantCulture), label.Text);
        var words = Words(label, scale);
        var gem = icon.GetComponent<UiRect>()!.ScreenRect;
        output.WriteLine($"{screen} {width}x{height} {balance}: gem {Show(gem)}, number {Show(words)}");
        Assert.True(words.X >= gem.X + gem.Width, $"the number at {Show(words)} runs into its gem at {Show(gem)}");
        Assert.True(words.X + words.Width <= width, $"the number at {Show(words)} leaves the {width}x{height} window");
        foreach (var b in gems.GetComponentsInChildren<UiButton>(includeInactive: false))
        {
            var r = b.GetComponent<UiRect>()!.ScreenRect;
            Assert.False(Overlaps(words, r), $"the number at {Show(words)} lies under {b.GameObject.Name} at {Show(r)}");
        }
        // The pattern fails both when there is no child called Back and when it has no image; in
        // either case the counter is judged by its distance from the gem.
        if (gems.Transform.Find("Back")?.GameObject.GetComponent<UiImage>() is { } back)
        {
            var r = back.GetComponent<UiRect>()!.ScreenRect;
            Assert.True(words.X + words.Width <= r.X + r.Width, $"the number at {Show(words)} runs past its back at {Show(r)}");
        }
        else
        {
            // The gap may be at most half the gem's width: 20 pixels beside a gem 40 pixels wide.
            Assert.True(words.X - (gem.X + gem.Width) <= gem.Width * 0.5f, $"the number at {Show(words)} stands far from its gem at {Show(gem)}");
        }
    }
}
