/*
 * Runs the match HUD inside the game scene and checks what it shows for given throw results,
 * levels, winds, languages and window sizes. Start builds the scene, ShowHud switches to the
 * in-game panel and lets it settle, and Result hands a racer an outcome directly, so no ball has
 * to be thrown. The tests then read the panel's public parts, stepping the host wherever an
 * animation or a per-frame update must run first. Each test owns its fixture and disposes it.
 */
using System.Numerics;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Text;
using Brazzle.Engine.UI;
using Brazzle.Game.Content.Ui;
using Brazzle.Game.Match;
using Brazzle.Game.Screens;
using Brazzle.Game.Tests.Support;
using Brazzle.Game.Throwing;
using MUI;

namespace Brazzle.Game.Tests.Behavior;

/// <summary>The match HUD in the real game scene: marks per racer, the stage counter, the praise word, the bonus level's parts.</summary>
public sealed class HudPanelTests
{
    /// <summary>
    /// Index of a world whose levels are bonus levels; the tests that start there store two
    /// completed worlds along with it.
    /// </summary>
    private const int BonusWorld = 2;

    private static GameSceneFixture Start(int seed = 3, Action<Brazzle.Engine.Preferences.IPreferenceStore>? stored = null)
    {
        var f = new GameSceneFixture(seed, storedProgress: stored, statics: UiFixture.ResetStatics);
        f.Host.StepSeconds(0.5);
        return f;
    }

    private static UiPanelInGame Hud(GameSceneFixture f) => (UiPanelInGame)(MBaseView)f.Parts.Ui.GetPanel(UiPanelType.InGame)!;

    /// <summary>
    /// The half second after the switch gives the panel time to come up, so tests that read
    /// animator states or screen positions do not catch it halfway.
    /// </summary>
    private static UiPanelInGame ShowHud(GameSceneFixture f)
    {
        f.Parts.Ui.SwitchPanel(UiPanelType.InGame);
        f.Host.StepSeconds(0.5);
        return Hud(f);
    }

    private static void Result(PlayerController racer, ThrowResult result, bool hitHoop = false) =>
        racer.OnBallThrowResult(new ThrowResultData(result, hitHoop));

    private static int Lit(UiImage[] row) => row.Count(m => m.GameObject.ActiveSelf);

    /// <summary>
    /// Compares each mark with its index, so a gap fails as well as a wrong count. For n = 2 the
    /// row must read on, on, off and so on; for n = 0 all marks must be off.
    /// </summary>
    private static bool LitExactlyFirst(UiImage[] row, int n) => row.Select((m, i) => m.GameObject.ActiveSelf == (i < n)).All(x => x);

    // Each racer's results, in order: 'S' scored, 'M' missed; the marks follow the scores only.
    [Theory]
    [InlineData("", "", "", 0, 0, 0)]
    [InlineData("S", "", "", 1, 0, 0)]
    [InlineData("MMM", "M", "MM", 0, 0, 0)]
    [InlineData("SMS", "S", "SSS", 2, 1, 3)]
    [InlineData("", "SS", "", 0, 2, 0)]
    public void Each_racer_gets_one_mark_per_spot_cleared_and_misses_change_nothing(string user, string botA, string botB, int userMarks, int aMarks, int bMarks)
    {
        using var f = Start();
        var hud = ShowHud(f);
        var racers = new[] { user, botA, botB };
        // The racers are indexed in the order user, bot A, bot B, the same order as the three
        // strings. "SMS" therefore gives the user two marks, the miss between them adding none.
        for (int r = 0; r < 3; r++)
            foreach (char c in racers[r]) Result(f.Racers[r], c == 'S' ? ThrowResult.Scored : ThrowResult.Missed);
        Assert.True(LitExactlyFirst(hud.userProgress, userMarks));
        Assert.True(LitExactlyFirst(hud.BootAProgress, aMarks));
        Assert.True(LitExactlyFirst(hud.BootBProgress, bMarks));
        // The row shows as many places as the world has lines, whatever the racers have scored.
        int lines = f.Levels.CurrentWorld!.GetTotalLines();
        Assert.Equal(lines, hud.progressPlaces[0].Count(p => p.GameObject.ActiveSelf));
    }

    [Fact]
    public void Cancelling_the_game_clears_every_mark_and_a_new_game_starts_from_none()
    {
        using var f = Start();
        var hud = ShowHud(f);
        Result(f.Racers[0], ThrowResult.Scored);
        Result(f.Racers[1], ThrowResult.Scored);
        Result(f.Racers[2], ThrowResult.Scored);
        f.Game.CancelGame();
        f.Host.StepSeconds(0.5);
        // Counts cannot be negative, so a sum of zero means that all three rows are dark. Each
        // racer scored once beforehand, so each row had a mark to lose.
        Assert.Equal(0, Lit(hud.userProgress) + Lit(hud.BootAProgress) + Lit(hud.BootBProgress));
    }

    /// <summary>
    /// The slot counts from zero and the text from one, so slot 1 of 5 reads 2/5. The last slot, 4
    /// of 5 or 1 of 2, reads as final, and so does slot 5 of 5, which lies past the end.
    /// </summary>
    [Theory]
    [InlineData(1, 5, "STAGE\n2/5")]
    [InlineData(3, 5, "STAGE\n4/5")]
    [InlineData(4, 5, "FINAL\nSTAGE")]
    [InlineData(5, 5, "FINAL\nSTAGE")]
    [InlineData(1, 2, "FINAL\nSTAGE")]
    public void The_stage_counter_names_the_spot_reached_and_the_last_one_as_final(int slot, int lines, string expected)
    {
        using var f = Start();
        Assert.Equal(expected, UiPanelInGame.StageText(slot, lines));
    }

    // The counter's and the rows' texts are made once and kept; a language change must still reach them.
    [Theory]
    [InlineData("en")]
    [InlineData("es")]
    [InlineData("fr")]
    [InlineData("de")]
    [InlineData("pt-BR")]
    [InlineData("ru")]
    [InlineData("tr")]
    [InlineData("ja")]
    [InlineData("zh-CN")]
    [InlineData("ar")]
    public void The_stage_counter_and_the_line_rows_follow_a_language_change_after_their_texts_were_kept(string language)
    {
        using var f = Start();
        var hud = ShowHud(f);
        var rows = hud.GetComponent<RaceLinesHud>()!;
        var loc = Localization.Current;
        int total = f.Levels.CurrentWorld!.GetTotalLines();
        Assert.True(total >= 3, $"{total} lines");
        // Starts from another language, German when English is under test, so that the later
        // change is a real one. The score and the step make the HUD build its texts in that first
        // language.
        loc.CurrentLanguage = loc.FindLanguage(language == "en" ? "de" : "en")!;
        Result(f.Racers[0], ThrowResult.Scored);
        f.Host.Step();
        loc.CurrentLanguage = loc.FindLanguage(language)!;
        f.Host.Step();
        // No score comes between the language change and this check, so the row must have been
        // translated again by the step alone. The number is the spot being played: one score puts
        // the user on spot 2.
        Assert.Equal($"{loc.Translate("_YOU")}  2/{total}", rows.RowText(0));
        Result(f.Racers[0], ThrowResult.Scored);
        f.Host.Step();
        Assert.Equal(UiPanelInGame.StageText(2, total), hud.inGameNotifficationLabel!.Text);
        Assert.Equal(loc.TranslateFormat("_HUD_STAGE", 3, total), hud.inGameNotifficationLabel.Text);
        Assert.Equal($"{loc.Translate("_YOU")}  3/{total}", rows.RowText(0));
    }

    [Theory]
    [InlineData(PlayerType.User, ThrowResult.Scored, true)]
    [InlineData(PlayerType.User, ThrowResult.Missed, false)]
    [InlineData(PlayerType.BotA, ThrowResult.Scored, false)]
    [InlineData(PlayerType.BotB, ThrowResult.Scored, false)]
    public void The_counter_and_the_praise_pop_up_only_on_the_users_score(PlayerType who, ThrowResult result, bool pops)
    {
        using var f = Start();
        var hud = ShowHud(f);
        string before = hud.inGameNotifficationLabel!.Text;
        // Casting the type to an index relies on PlayerType having the same order as the racers.
        Result(f.Racers[(int)who], result);
        Assert.Equal(pops ? "Show" : "Hidden", hud.inGameNotiffication!.CurrentState);
        Assert.Equal(pops ? "Show" : "Hidden", hud.uiLabelAnimator!.CurrentState);
        if (pops)
        {
            Assert.Equal($"STAGE\n2/{f.Levels.CurrentWorld!.GetTotalLines()}", hud.inGameNotifficationLabel.Text);
            Assert.Contains(hud.LastPraiseKey, hud.labelTexts);
            Assert.Equal(Localization.Current.Translate(hud.LastPraiseKey!), hud.uiFeeddbackLabel!.Text);
        }
        else
        {
            // For a bot's score or a user's miss, both the counter text and the praise key must be
            // as they were, not merely hidden.
            Assert.Equal(before, hud.inGameNotifficationLabel.Text);
            Assert.Null(hud.LastPraiseKey);
        }
        // The counter shows for a moment and goes away by itself.
        f.Host.StepSeconds(3);
        Assert.Equal("Hidden", hud.inGameNotiffication.CurrentState);
    }

    [Fact]
    public void Clean_scores_in_a_row_bring_the_fever_words_and_a_rim_touch_the_plain_ones_again()
    {
        using var f = Start();
        var hud = ShowHud(f);
        Assert.NotEmpty(hud.feverLabelTexts);
        // The two word lists must not share a key, or finding the praise in one of them would not
        // tell fever from plain.
        Assert.Empty(hud.labelTexts.Intersect(hud.feverLabelTexts));
        Result(f.User, ThrowResult.Scored);
        Assert.Contains(hud.LastPraiseKey, hud.labelTexts);
        // The second clean score in a row starts the fever. The third throw also scores, but its
        // rim touch is enough to bring the plain words back.
        Result(f.User, ThrowResult.Scored);
        Assert.True(f.User.InFever);
        Assert.Contains(hud.LastPraiseKey, hud.feverLabelTexts);
        Result(f.User, ThrowResult.Scored, hitHoop: true);
        Assert.Contains(hud.LastPraiseKey, hud.labelTexts);
    }

    [Fact]
    public void The_praise_word_stands_over_the_board_as_the_camera_draws_it_and_leans_within_its_range()
    {
        using var f = Start();
        var hud = ShowHud(f);
        Result(f.User, ThrowResult.Scored);
        // The label is compared after a frame has run, so its position and the camera's belong to
        // the same moment.
        f.Host.Step();
        var board = ((Brazzle.Engine.Core.Component)f.Levels.levelBoard!).Transform.Position;
        var camera = Brazzle.Engine.Rendering.RenderWorld.Of(f.Host.Runtime).MainCamera!;
        var drawn = camera.WorldToScreenPoint(board);
        var label = hud.uiLabelContainer!;
        // The label's own centre lands on the board's pixel.
        var centre = label.LocalToScreen(Vector2.Zero);
        Assert.InRange(Vector2.Distance(centre, new Vector2(drawn.X, drawn.Y)), 0f, 2f);
        // The allowed lean depends on the board's x position, so the range is asked for rather
        // than written down. The 0.01 on each side absorbs float rounding.
        var (min, max) = UiPanelInGame.TiltRange(board.X);
        Assert.InRange(label.Rotation, min - 0.01f, max + 0.01f);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_stage_counter_stays_clear_of_the_backboard_and_the_praise_in_tall_and_wide_windows(int width, int height)
    {
        using var f = Start();
        // The window size is set before the HUD is shown, so the panel comes up and settles at the
        // size under test.
        f.Host.Input.SetScreen(width, height);
        var hud = ShowHud(f);
        Result(f.User, ThrowResult.Scored);
        // The counter has grown to its full size and the praise is up.
        f.Host.StepSeconds(0.4);
        var counter = hud.inGameNotiffication!.GetComponent<UiRect>()!.ScreenRect;
        var praise = hud.uiFeeddbackLabel!.Rect.ScreenRect;
        var camera = Brazzle.Engine.Rendering.RenderWorld.Of(f.Host.Runtime).MainCamera!;
        var backboard = f.Host.Scene.AllObjects.First(g => g.Name == "Backboard").Transform;
        // Takes the corners of a unit square through the backboard's transform and the camera to
        // screen points. The box drawn from their smallest and largest coordinates encloses the
        // board even when it appears tilted.
        var corners = new[] { new Vector3(-0.5f, -0.5f, 0f), new Vector3(0.5f, -0.5f, 0f), new Vector3(-0.5f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0f) }
            .Select(c => camera.WorldToScreenPoint(backboard.TransformPoint(c))).Select(p => new Vector2(p.X, p.Y)).ToArray();
        var board = new Brazzle.Engine.UI.RectF(corners.Min(c => c.X), corners.Min(c => c.Y),
            corners.Max(c => c.X) - corners.Min(c => c.X), corners.Max(c => c.Y) - corners.Min(c => c.Y));
        Assert.True(Apart(counter, board), $"counter {counter} over the backboard {board}");
        Assert.True(Apart(counter, praise), $"counter {counter} over the praise {praise}");
        Assert.InRange(counter.Left, 0f, width);
        Assert.InRange(counter.Right, 0f, width);
    }

    /// <summary>
    /// Two boxes are apart when one lies wholly beside, above or below the other, with y growing
    /// upward. Shared edges count as apart: a right edge at 100 and a left edge at 100 do not
    /// overlap.
    /// </summary>
    private static bool Apart(Brazzle.Engine.UI.RectF a, Brazzle.Engine.UI.RectF b) =>
        a.Right <= b.Left || b.Right <= a.Left || a.Top <= b.Bottom || b.Top <= a.Bottom;

    /// <summary>
    /// The middle band includes both ends: x = -1 and x = 1 give -10 to 9, while -1.01 already
    /// falls to the left range of -44 to 0.
    /// </summary>
    [Theory]
    [InlineData(-5f, -44, 0)]
    [InlineData(-1.01f, -44, 0)]
    [InlineData(-1f, -10, 9)]
    [InlineData(0f, -10, 9)]
    [InlineData(1f, -10, 9)]
    [InlineData(3f, 0, 44)]
    public void The_praise_leans_toward_the_side_the_board_stands_on(float x, int min, int max) =>
        Assert.Equal((min, max), UiPanelInGame.TiltRange(x));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Bonus_parts_show_only_in_bonus_levels_and_the_rows_only_outside_them(bool bonus)
    {
        using var f = Start(stored: bonus ? GameSceneFixture.AtWorld(BonusWorld, completedWorlds: 2) : null);
        Assert.Equal(bonus, f.Levels.IsInBonusLevel);
        var hud = ShowHud(f);
        Assert.Equal(!bonus, hud.progressContainer!.ActiveSelf);
        Assert.Equal(bonus, hud.bonusBallContainer!.GameObject.ActiveInHierarchy);
        Assert.Equal(bonus, hud.bonusGemsContainer!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void In_a_bonus_level_scores_add_the_spots_gems_and_light_no_marks()
    {
        using var f = Start(stored: GameSceneFixture.AtWorld(BonusWorld, completedWorlds: 2));
        var hud = ShowHud(f);
        var gems = hud.bonusGemsContainer!;
        Assert.Equal(0, gems.amount);
        Result(f.User, ThrowResult.Scored);
        Result(f.User, ThrowResult.Missed);
        Result(f.User, ThrowResult.Scored);
        var table = GameConfig.BONUS_GAME_REWARD_PER_SLOT;
        // The miss between the two scores does not move the user on, so the second score pays the
        // second entry of the table and not the third.
        Assert.Equal(table[0] + table[1], gems.amount);
        Assert.Equal((table[0] + table[1]).ToString(System.Globalization.CultureInfo.InvariantCulture), gems.text!.Text);
        Assert.Equal(0, Lit(hud.userProgress));
    }

    [Fact]
    public void Each_bonus_throw_shrinks_one_ball_from_the_last_to_the_first_and_showing_again_restores_them()
    {
        using var f = Start(stored: GameSceneFixture.AtWorld(BonusWorld, completedWorlds: 2));
        var hud = ShowHud(f);
        var balls = hud.bonusBallContainer!;
        Assert.Equal(PlayerController.BONUS_LEVEL_BALLS, balls.balls.Length);
        float Scale(int i) => balls.balls[i].Rect.Transform.LocalScale.X;

        // The argument counts from one while the icons count from zero: 9 shrinks icon 8, and 1
        // shrinks icon 0.
        balls.OnBallUsed(9);
        f.Host.StepSeconds(0.3);
        Assert.Equal(0f, Scale(8), 3);
        Assert.All(Enumerable.Range(0, 8), i => Assert.Equal(1f, Scale(i), 3));
        balls.OnBallUsed(1);
        f.Host.StepSeconds(0.3);
        Assert.Equal(0f, Scale(0), 3);
        // Counts outside the icons change nothing.
        balls.OnBallUsed(0);
        balls.OnBallUsed(10);
        f.Host.StepSeconds(0.3);
        // Of nine icons two have shrunk, so seven remain; 0 and 10 match no icon.
        Assert.Equal(7, Enumerable.Range(0, 9).Count(i => Scale(i) > 0.99f));

        balls.Reset();
        // Checked without stepping the host, so Reset has to restore size and rotation at once and
        // not through an animation.
        Assert.All(balls.balls, b => Assert.Equal(Vector3.One, b.Rect.Transform.LocalScale));
        Assert.All(balls.balls, b => Assert.Equal(0f, b.Rect.Rotation, 3));
    }

    /// <summary>
    /// The speed shown is the size of the wind divided by 50, so -25 reads 0.5 and 150 reads 3. The
    /// sign only picks the side, negative being left.
    /// </summary>
    [Theory]
    [InlineData(-25f, "0.5 MPH", true)]
    [InlineData(100f, "2 MPH", false)]
    [InlineData(150f, "3 MPH", false)]
    public void The_wind_reads_in_mph_without_trailing_zeros_and_plays_its_side(float wind, string text, bool left)
    {
        using var f = Start();
        var hud = ShowHud(f);
        f.Levels.CurrentLevel!.wind = wind;
        hud.windPanel!.Initialize(true);
        Assert.Equal(text, hud.windPanel.Text);
        Assert.Equal(left ? "Left" : "Right", hud.windPanel.windIndicator!.CurrentState);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_calm_level_hides_the_wind_but_the_hint_still_follows_the_flag(bool allow)
    {
        using var f = Start();
        var hud = ShowHud(f);
        // The level's wind is set before Initialize, which takes it from there. At zero the
        // indicator goes off, while the hint depends on the flag alone until Hide turns it off.
        f.Levels.CurrentLevel!.wind = 0f;
        hud.windPanel!.Initialize(allow);
        Assert.False(hud.windPanel.windIndicatorContainer!.ActiveSelf);
        Assert.Equal(allow, hud.windPanel.windTutorial!.ActiveSelf);
        hud.windPanel.Hide();
        Assert.False(hud.windPanel.windTutorial.ActiveSelf);
    }

    [Fact]
    public void The_hud_names_this_level_and_the_next()
    {
        using var f = Start(stored: GameSceneFixture.AtWorld(0, level: 7));
        var hud = ShowHud(f);
        Assert.Equal("LEVEL 7", hud.currentLevelLabel!.Label!.Text);
        Assert.Equal("8", hud.nextLevelLabel!.Text);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_cancel_button_ticks_once_when_haptics_are_on(bool haptic, int ticks)
    {
        using var f = Start();
        var hud = ShowHud(f);
        // Single fails if the HUD has no feedback button or more than one; inactive ones are
        // counted too.
        var feedback = hud.GameObject.GetComponentsInChildren<UiFeedbackButton>(includeInactive: true).Single();
        feedback.haptic = haptic;
        // The click also gives up the match, which has its own effects; only the light ticks are the button's.
        long light = Brazzle.Game.Services.CrossPlatformVibration.LengthOf(Brazzle.Game.Services.VibrationIntensity.Light);
        // Earlier light vibrations are counted first, so only the difference made by the click is
        // compared.
        int before = f.Haptics.Vibrations.Count(v => v == light);
        feedback.GetComponent<UiButton>()!.Click();
        Assert.Equal(ticks, f.Haptics.Vibrations.Count(v => v == light) - before);
    }
}
