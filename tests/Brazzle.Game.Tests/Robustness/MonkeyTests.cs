/*
 * Drives the whole game on a headless host through one long loop in Run, which picks among
 * pointer, swipe, key, text and waiting events from a seeded random source. At the start of each
 * visit to a screen, CheckNotStuck lets the screens settle, Count tallies the logged exceptions,
 * and the next panel is opened. The log capture is shared between Run and Count, which replaces it
 * on each call. The host has to be gone before the save is reopened from the same folder, so those
 * checks come last.
 */
using System.Numerics;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Input;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Preferences;
using Brazzle.Game.Content;
using Brazzle.Game.Progression;
using Brazzle.Game.Screens;
using Brazzle.Game.Tests.Support;
using Serilog.Events;
using Xunit.Abstractions;

namespace Brazzle.Game.Tests.Robustness;

/// <summary>
/// Random pointer and key events on every screen of the real game, on the headless host with a fixed seed:
/// nothing throws, no screen is left stuck, and the save still opens afterwards.
/// </summary>
public class MonkeyTests(ITestOutputHelper output)
{
    /// <summary>
    /// 100,000 events make 40 visits, and the final check on visited panels needs at least one
    /// visit per panel type. Raising this or lowering the event count can leave panels unvisited.
    /// </summary>
    private const int EventsPerScreenVisit = 2_500;
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    /// <summary>
    /// Mixes plain letters with harder input: two characters in one call, right-to-left script, an
    /// emoji that takes two UTF-16 units, a lone zero-width joiner and a tab.
    /// </summary>
    private static readonly string[] Typed = { "a", "Z", "7", " ", "ß", "ğ", "é", "Я", "日本", "ب", "🏀", "\u200d", "\t" };

    [Fact]
    public void A_hundred_thousand_random_events_leave_the_game_running_and_the_save_readable() => Run(100_000, seed: 14);

    private void Run(int events, int seed)
    {
        // A new folder per run keeps an earlier save from changing what the seeded events meet.
        string folder = Path.Combine(Path.GetTempPath(), "brazzle-monkey-" + Guid.NewGuid().ToString("N"));
        var random = new Random(seed);
        var visited = new HashSet<UiPanelType>();
        int exceptions = 0;
        string? firstException = null;
        // Not a using declaration, because Count disposes this capture and assigns a new one
        // through ref, which C# forbids for a using variable. The outer finally disposes whichever
        // capture is current.
        var capture = GameLog.BeginCapture();
        try
        {
            GameStatics.Reset();
            var clock = new ManualWallClock(new DateTime(2026, 12, 23, 12, 0, 0, DateTimeKind.Utc));
            // This block ends before the save is reopened below, so the second store reads what
            // the finished game left on disk.
            using (var host = new HeadlessHost(seed))
            {
                host.Input.SetScreen(540, 960, 96f);
                GameBootstrap.Start(host.Runtime, GameServices.ForDataFolder(folder, clock));
                try
                {
                    GameScenes.Register(host.Runtime.Scenes);
                    host.Runtime.Scenes.LoadSceneNow(GameScenes.Loader);
                    host.StepSeconds(1);
                    bool down = false;
                    for (int i = 0; i < events; i++)
                    {
                        // True at event 0 as well, so the start-up itself is checked before the
                        // first panel is forced.
                        if (i % EventsPerScreenVisit == 0)
                        {
                            CheckNotStuck(host, i);
                            Count(ref capture, ref exceptions, ref firstException);
                            // Every screen gets its turn, whatever the random taps find.
                            var panel = (UiPanelType)(i / EventsPerScreenVisit % Enum.GetValues<UiPanelType>().Length);
                            // The visit number wraps round the panel types: event 7,500 is visit
                            // 3, so it opens the panel with value 3 if there are more than three.
                            // This relies on the enum values running from 0 without gaps.
                            host.Scene.FindObjectOfType<UiManager>()?.SwitchPanel(panel);
                            host.StepSeconds(0.5);
                            visited.Add(panel);
                        }
                        // The upper bounds are exclusive, so points reach up to 20 pixels outside
                        // the 540 by 960 screen on each side.
                        var at = new Vector2(random.Next(-20, 560), random.Next(-20, 980));
                        switch (random.Next(8))
                        {
                            case 0:
                                host.Input.SetPointer(at, down);
                                break;
                            case 1:
                                // The flag carries the button state over to later plain moves,
                                // which turns some of them into drags.
                                down = !down;
                                host.Input.SetPointer(at, down);
                                break;
                            case 2:
                                down = false;
                                host.Input.SetPointer(at, false);
                                host.Input.EnqueueQuickClick(at);
                                break;
                            case 3:
                                down = false;
                                host.Input.EnqueueSwipe(at, new Vector2(random.Next(0, 540), random.Next(0, 960)), random.Next(1, 12));
                                break;
                            case 4:
                            case 5:
                                var key = Keys[random.Next(Keys.Length)];
                                host.Input.PressKey(key);
                                // The frame between press and release lets the game see the key
                                // held down.
                                host.Step();
                                host.Input.ReleaseKey(key);
                                break;
                            case 6:
                                host.Input.Type(Typed[random.Next(Typed.Length)]);
                                break;
                            default:
                                host.Step(random.Next(1, 30));
                                break;
                        }
                        host.Step();
                    }
                    // The loop checks at the start of a visit, so the events from 97,500 on are
                    // covered only by this last check.
                    CheckNotStuck(host, events);
                    Count(ref capture, ref exceptions, ref firstException);
                    output.WriteLine($"{events} events, {host.Runtime.Time.FrameCount} frames, {host.Runtime.Time.Time:0} game seconds, screens {string.Join(", ", visited)}");
                }
                finally
                {
                    // Runs while the host still exists, also when an assertion in the loop fails.
                    GameBootstrap.Stop();
                }
            }
            Assert.True(exceptions == 0, $"{exceptions} exceptions logged; the first: {firstException}");
            Assert.Equal(Enum.GetValues<UiPanelType>().Length, visited.Count);

            // A fresh capture, so a message about damage can come only from reopening the save.
            using var reopenLog = GameLog.BeginCapture();
            using var store = SqlitePreferenceStore.Open(Path.Combine(folder, SqlitePreferenceStore.FileName), clock)!;
            Assert.False(reopenLog.Contains("damaged"));
            Assert.False(store.IsHoldingBackWrites);
            Assert.True(store.Count > 0);
            Assert.InRange(store.GetInt(Match.LevelManager.CURRENT_GLOBAL_LEVEL_ID_KEY, 1), 1, StoredLimits.MAX_LEVEL);
        }
        finally
        {
            capture.Dispose();
            // A folder that is still in use or was not created raises an IOException; swallowing
            // it keeps the clean-up from hiding the test's real result.
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    // A screen is stuck when, left alone for a while, the screens never settle on one visible panel.
    private static void CheckNotStuck(HeadlessHost host, int at)
    {
        // Lifts the pointer and parks it off the screen, so that no held press keeps acting during
        // the wait.
        host.Input.SetPointer(new Vector2(-50, -50), false);
        host.StepSeconds(3);
        var ui = host.Scene.FindObjectOfType<UiManager>();
        Assert.True(ui is not null, $"no screen controller after {at} events");
        // A race may end on its own in the last moment of the wait; its switch gets a second to settle.
        host.TryStepUntil(() => !ui.IsSwitching, 60);
        Assert.False(ui.IsSwitching, $"the screens were still switching after {at} events");
        // The pattern fails for a null view as well as for one that is hidden.
        Assert.True(ui.CurrentView is { GameObject.ActiveInHierarchy: true }, $"no panel shown after {at} events");
    }

    /// <summary>
    /// Counts entries that carry an exception at Warning or above and keeps the text of the
    /// earliest. The capture is then replaced, so that no entry is counted twice on the next call.
    /// </summary>
    private static void Count(ref GameLog.LogCapture capture, ref int exceptions, ref string? first)
    {
        foreach (var e in capture.Entries)
        {
            if (e.Exception is null || e.Level < LogEventLevel.Warning) continue;
            exceptions++;
            first ??= e.Message + ": " + e.Exception;
        }
        capture.Dispose();
        capture = GameLog.BeginCapture();
    }
}
