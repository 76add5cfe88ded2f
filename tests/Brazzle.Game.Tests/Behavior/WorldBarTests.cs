/*
 * Checks the bar that shows how many stages of a world are done, both as drawn at once in the menu
 * and as counted up on the result screen. The constructor builds one bar on a bare canvas and
 * keeps the device that records vibrations. A test then calls Show, or ShowAndCountOnWinPanel
 * followed by OnShowAnimationDone, and steps the host to let the count run. The level supplier is
 * set beforehand where markers matter. The last test uses the menu's own bar in a full fixture
 * instead.
 */
using Brazzle.Engine.Hosting;
using Brazzle.Engine.UI;
using Brazzle.Game.Content.Ui;
using Brazzle.Game.Match;
using Brazzle.Game.Screens;
using Brazzle.Game.Services;
using Brazzle.Game.Tests.Support;
using Reward = Brazzle.Game.Match.LevelManager.LevelCompleteReward;

namespace Brazzle.Game.Tests.Behavior;

public sealed class WorldBarTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingHapticsDevice _haptics;
    private UiWorldBar _bar = null!;

    public WorldBarTests()
    {
        (_, _haptics, _, _) = GameStatics.Reset();
        _host.Load(scene =>
        {
            var canvas = UiBuilder.Canvas(scene, "Canvas").GameObject;
            _bar = WorldBarBuilder.Build(canvas, ScreenLayouts.Menu.WorldBar);
        });
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private UiWorldBarSeparator[] Separators => _bar.progress!.separators;

    /// <summary>
    /// The key is looked at first, so a separator with both icons enabled would read as a key.
    /// </summary>
    private static Reward Shown(UiWorldBarSeparator s) =>
        s.key!.Enabled ? Reward.Key : s.mysteryBox!.Enabled ? Reward.MysteryBox : Reward.None;

    [Theory]
    // Global level 8 with 2 stages done: the world began at level 6; stages ahead reach 9 (key) and 10 (box).
    [InlineData(8, new[] { Reward.None, Reward.None, Reward.Key, Reward.MysteryBox })]
    // Global level 4: the passed stage reaching level 3 hides its key; 5 has a box, 6 a key.
    [InlineData(4, new[] { Reward.None, Reward.None, Reward.MysteryBox, Reward.Key })]
    public void Menu_with_two_of_five_stages_done_shows_markers_only_ahead_and_only_for_extra_rewards(int globalLevel, Reward[] expected)
    {
        // Separator i stands for level globalLevel - 2 + i + 1. For 8 that gives 7, 8, 9 and 10;
        // the first two are passed, 9 brings a key and 10 a box.
        _bar.currentGlobalLevel = () => globalLevel;
        _bar.Show(2, 5);

        Assert.Equal("2/5", _bar.progressLabel!.Text);
        Assert.Equal(0.4f, _bar.bar!.FillAmount, 5);
        // Five stages have four gaps between them; spare separators must be inactive.
        Assert.Equal(4, Separators.Count(s => s.GameObject.ActiveSelf));
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(expected[i], Shown(Separators[i]));
            Assert.Equal(expected[i] != Reward.None, Separators[i].background!.Enabled);
        }
        for (int i = 4; i < Separators.Length; i++) Assert.False(Separators[i].GameObject.ActiveSelf);
    }

    [Fact]
    public void The_result_screen_counts_the_last_stage_of_a_world_up_then_plays_the_next_world_and_a_heavy_buzz()
    {
        _bar.currentGlobalLevel = () => 10;
        _bar.ShowAndCountOnWinPanel(5, 5);
        Assert.False(_bar.DoneCounting);
        // The count starts one stage back, at 4/5 or 0.8, so that the stage just won can be seen
        // filling.
        Assert.Equal("4/5", _bar.progressLabel!.Text);
        Assert.Equal(0.8f, _bar.bar!.FillAmount, 5);

        _bar.OnShowAnimationDone();
        // Still counting after 0.2 seconds and finished by 0.3.
        _host.StepSeconds(0.2);
        Assert.False(_bar.DoneCounting);
        Assert.InRange(_bar.bar.FillAmount, 0.8f, 1f);
        _host.StepSeconds(0.1);

        Assert.True(_bar.DoneCounting);
        Assert.Equal(1f, _bar.bar.FillAmount, 5);
        // The label ends on the stage just won, as the filled bar does.
        Assert.Equal("5/5", _bar.progressLabel.Text);
        var buzz = _haptics.Vibrations;
        Assert.Equal(CrossPlatformVibration.LengthOf(VibrationIntensity.Heavy), buzz[^1]);
        // All but the last vibration are the light ticks of the count.
        Assert.True(buzz.Take(buzz.Count - 1).All(v => v == CrossPlatformVibration.LengthOf(VibrationIntensity.Selection)));
        Assert.True(buzz.Count > 2, "a selection tick per step of the count");
    }

    [Fact]
    public void A_count_that_does_not_finish_the_world_ends_with_a_medium_buzz()
    {
        _bar.currentGlobalLevel = () => 3;
        _bar.ShowAndCountOnWinPanel(2, 5);
        _bar.OnShowAnimationDone();
        _host.StepSeconds(0.4);
        Assert.True(_bar.DoneCounting);
        // Two of five stages leaves the world unfinished, so the bar stops at 0.4 and the closing
        // buzz is weaker.
        Assert.Equal(0.4f, _bar.bar!.FillAmount, 5);
        Assert.Equal(CrossPlatformVibration.LengthOf(VibrationIntensity.Medium), _haptics.Vibrations[^1]);
    }

    [Fact]
    public void A_world_of_one_stage_has_no_active_separator()
    {
        _bar.currentGlobalLevel = () => 9;
        _bar.Show(0, 1);
        Assert.Equal("0/1", _bar.progressLabel!.Text);
        // One stage has no gap to mark, so the number of separators comes to zero.
        Assert.DoesNotContain(Separators, s => s.GameObject.ActiveSelf);
    }

    [Fact]
    public void On_counting_done_can_end_the_wait_without_the_tween()
    {
        _bar.ShowAndCountOnWinPanel(1, 3);
        // Called without OnShowAnimationDone or a single frame, so it alone must release whoever
        // waits on DoneCounting.
        _bar.OnCountingDone();
        Assert.True(_bar.DoneCounting);
    }

    [Fact]
    public void The_menu_bar_follows_the_level_manager()
    {
        using var f = new UiFixture(storedProgress: s => s.SetInt(LevelManager.CURRENT_STAGE_INDEX_KEY, 1));
        var bar = f.Panel<UiPanelMenu>(UiPanelType.Menu).worldBar!;
        // The expected text comes from the level manager, so this proves that the two agree rather
        // than a fixed number.
        Assert.Equal($"{f.Race.Levels.CurrentLocalLevelIndex}/{f.Race.Levels.NumberOfStagesInCurrentWorld()}", bar.progressLabel!.Text);
    }
}
