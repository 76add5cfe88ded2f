/*
 * Tests PointerScript, whose text lines each name a frame and a pointer action or a screenshot.
 * The first tests only parse and check LastFrame or the error. The next ones run the whole game in
 * a HeadlessHost: one presses a HUD button, the other plays a level with aim lines alone. Those
 * need the game started, the scenes registered and the screen size set before the scene is loaded.
 * The last test checks the scripts kept under docs.
 */
using System.Numerics;
using Brazzle.Desktop.Hosting;
using Brazzle.Engine.Hosting;
using Brazzle.Desktop.Platform;
using Brazzle.Game;
using Brazzle.Game.Match;
using Brazzle.Game.Popups;
using Brazzle.Game.Services;

namespace Brazzle.Desktop.Tests.Api;

public sealed class PointerScriptTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the game is stopped after each one and its
    /// state does not reach the next.
    /// </summary>
    public void Dispose() => GameBootstrap.Stop();

    [Fact]
    public void A_swipe_line_runs_the_script_until_its_finger_has_lifted()
    {
        var script = PointerScript.Parse(["# a throw", "10 swipe 540 650 540 1250 6", "12 shot a.png"]);
        // The swipe starts at frame 10, takes 6 and has 2 more for the lift: 18, later than the
        // shot at 12. The comment line adds nothing.
        Assert.Equal(10 + 6 + 2, script.LastFrame);
    }

    /// <summary>
    /// An aim ends 4 + 2 frames after its start, a press 2 + 2, and a slow shot counts only its own
    /// frame: 46, 50 and 64. The earlier shot at frame 1 shows that the latest end wins.
    /// </summary>
    [Theory]
    [InlineData("40 aim", 40 + 4 + 2)]
    [InlineData("50 slowshot slow.png", 50)]
    [InlineData("60 press CancelButton", 60 + 2 + 2)]
    public void Aim_and_slow_motion_shot_lines_are_read(string line, int lastFrame)
    {
        var script = PointerScript.Parse(["1 shot x.png", line]);
        Assert.Equal(lastFrame, script.LastFrame);
    }

    /// <summary>
    /// The cases are a surplus word, a missing path, a missing and a zero duration, words for
    /// numbers, an unknown action, a missing name and a name of two words.
    /// </summary>
    [Theory]
    [InlineData("10 aim at")]
    [InlineData("10 slowshot")]
    [InlineData("10 swipe 540 650 540 1250")]
    [InlineData("10 swipe 540 650 540 1250 0")]
    [InlineData("10 swipe a b c d 6")]
    [InlineData("10 wave 1 2")]
    [InlineData("10 press")]
    [InlineData("10 press Cancel Button")]
    public void A_malformed_line_is_refused_with_its_number(string line)
    {
        // The good line in front proves that the number counts lines from 1 and belongs to the bad
        // one.
        var e = Assert.Throws<FormatException>(() => PointerScript.Parse(["1 shot x.png", line]));
        Assert.StartsWith("line 2:", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_press_finds_the_huds_cancel_button_where_the_window_draws_it_and_opens_the_leave_question()
    {
        using var host = new HeadlessHost(3);
        GameBootstrap.Start(host.Runtime, GameServices.InMemory(SystemWallClock.Instance));
        DesktopScenes.Register(host.Runtime);
        host.Input.SetScreen(540, 960);
        host.Runtime.Scenes.LoadSceneNow(DesktopScenes.Game);
        host.StepSeconds(1);
        // On the menu the HUD and its button are hidden: nothing to press.
        Assert.Null(PointerScript.PressPoint(host.Runtime, "CancelButton"));

        // Window pixels run downwards, so going from y 850 to 550 is an upward throw. It starts
        // the match, and only then does the button have a point to press.
        host.Input.EnqueueSwipe(new Vector2(270f, 850f), new Vector2(270f, 550f), 6);
        host.StepUntil("the user's first throw", () => GameManager.Instance is { DidPlayerThrowFirstBall: true }, 300);
        host.StepSeconds(0.5);
        var at = PointerScript.PressPoint(host.Runtime, "CancelButton");
        Assert.NotNull(at);
        // The button sits in the window's top left corner, in pixels (y down). A click line takes canvas units with
        // y up instead: "click 47 57" lands at the bottom left corner and presses nothing.
        Assert.InRange(at!.Value.X, 20f, 80f);
        Assert.InRange(at.Value.Y, 20f, 90f);

        // Two samples held down and one released at the same point make a tap without movement.
        host.Input.Enqueue(at.Value, true);
        host.Input.Enqueue(at.Value, true);
        host.Input.Enqueue(at.Value, false);
        host.Step(4);
        Assert.IsType<PopupConfirm>(PopupManager.Instance!.TopPopup());
    }

    // Aims every 50 frames, started at different moments of the board's slide.
    [Theory]
    [InlineData(1, 0, 540, 960)]
    [InlineData(3, 14, 540, 960)]
    [InlineData(5, 28, 540, 960)]
    [InlineData(7, 42, 540, 960)]
    [InlineData(9, 7, 1280, 720)]
    [InlineData(11, 21, 1280, 720)]
    public void Aim_lines_lead_the_sliding_board_of_level_two_and_win_the_race(int seed, int offset, int width, int height)
    {
        using var host = new HeadlessHost(seed);
        GameBootstrap.Start(host.Runtime, GameServices.InMemory(SystemWallClock.Instance));
        DesktopScenes.Register(host.Runtime);
        // PlayerPrefs and the level are set inside the runtime's context and before the scene is
        // loaded, so the level starts from these values. The indices count from 0, so stage index
        // 1 is the second stage, while the global level id is 2.
        using (host.Runtime.Context.Enter())
        {
            // The second stage of the first world, whose board slides from side to side.
            Brazzle.Game.Progression.PlayerPrefs.SetInt(LevelManager.CURRENT_WORLD_INDEX_KEY, 0);
            Brazzle.Game.Progression.PlayerPrefs.SetInt(LevelManager.CURRENT_STAGE_INDEX_KEY, 1);
            Brazzle.Game.Progression.PlayerPrefs.SetInt(LevelManager.CURRENT_GLOBAL_LEVEL_ID_KEY, 2);
        }
        host.Input.SetScreen(width, height);
        // With offset 14 the 24 aims start at frames 74, 124 and so on up to 74 + 50 * 23 = 1224.
        var script = PointerScript.Parse(Enumerable.Range(0, 24).Select(i => $"{60 + offset + 50 * i} aim").ToArray());
        host.Runtime.Input.Source = script.Wrap(host.Input);
        host.Runtime.Scenes.LoadSceneNow(DesktopScenes.Game);

        int scores = 0, throws = 0, line = 0;
        bool armed = false;
        PlayerType? first = null;
        string? stage = null;
        for (int frame = 0; frame <= script.LastFrame && first is null; frame++)
        {
            // The script acts before the step so that its input is there for the frame being run.
            script.BeforeFrame(frame, host.Runtime);
            host.Step();
            using var entered = host.Runtime.Context.Enter();
            // Until the players exist there is nothing to read, but the frames still count, so
            // script and game stay in step.
            if (GameManager.Instance is not { players.Length: > 0 } gm) continue;
            stage ??= LevelManager.Instance?.CurrentLevel?.stageAnimation;
            var user = gm.players[0];
            // A higher slot index than in the frame before counts as a score. Scores and throws
            // serve only the failure message.
            if (user.CurrentSlotIndex > line) scores++;
            line = user.CurrentSlotIndex;
            bool holds = (user.Launcher as Brazzle.Game.Throwing.PlayerLauncher)?.IsArmed ?? false;
            // A throw is the change from an armed launcher to an unarmed one, so holding the ball
            // for many frames counts once.
            if (armed && !holds) throws++;
            armed = holds;
            // Stays null until somebody finishes, which also ends the loop. If two finish in the
            // same frame, the earlier one in players is taken.
            first = gm.players.FirstOrDefault(p => p.FinishedGame)?.Type;
        }
        Assert.Equal("ALeftRight", stage);
        Assert.True(first == PlayerType.User, $"{first?.ToString() ?? "nobody"} finished first; the user scored {scores} of {throws} throws");
    }

    [Fact]
    public void Every_script_the_docs_ship_reads()
    {
        // Climbs from the test's output folder to the one that holds the solution file. At the
        // root of the disk the parent is null and the assertion below fails.
        DirectoryInfo? dir = new(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Brazzle.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var scripts = Directory.GetFiles(Path.Combine(dir.FullName, "docs", "scripts"), "*.txt");
        // Assert.All passes on an empty list, so a moved or emptied folder would go unnoticed
        // without this check.
        Assert.NotEmpty(scripts);
        Assert.All(scripts, path => Assert.Null(PointerScript.Check(path)));
    }
}
