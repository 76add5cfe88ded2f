/*
 * Tests UiStates, which plays named states made of tweens on a node and moves between them by
 * triggers, booleans, integers or the end of a state. The constructor builds a chest with two
 * children, attaches the table parsed from ChestStates, and records finished states in _ended.
 * Tests then set parameters and step the host by frames or seconds; those that need Idle first run
 * 0.5 seconds, since Show takes 0.3. The table tests instead parse small JSON texts or files and
 * read the captured log.
 */
using System.Numerics;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.UI;
using Brazzle.Engine.UI.States;

namespace Brazzle.Engine.Tests.Behavior;

public sealed class UiStatesTests : IDisposable
{
    // A chest: pops in ("Show"), breathes ("Idle"), opens on a trigger ("Open", then "Opened"), bumps on
    // "Count", glows while a boolean holds ("Win"), and steps by an integer ("Level").
    internal const string ChestStates = """
    {
      // comments and trailing commas are allowed: designers edit these
      "initial": "Show",
      "states": [
        { "name": "Show", "next": "Idle", "tweens": [
            { "property": "scale", "from": 0, "to": 1, "duration": 0.3, "ease": "OutBack" },
            { "target": "Lid", "property": "alpha", "from": 0, "to": 1, "duration": 0.2 } ] },
        { "name": "Idle", "tweens": [
            { "property": "scale", "to": 1.05, "duration": 0.5, "loops": -1, "loopType": "Yoyo" } ] },
        { "name": "Open", "next": "Opened", "tweens": [
            { "target": "Lid", "property": "y", "to": 120, "duration": 0.4 },
            { "target": "Lid", "property": "rotation", "to": 30, "duration": 0.4, "delay": 0.1 },
            { "target": "Lid", "property": "color", "fromColor": "#FFFFFF", "color": "#FFD700", "duration": 0.4 } ] },
        { "name": "Opened" },
        { "name": "Count", "next": "Idle", "tweens": [ { "property": "scale", "from": 1.3, "to": 1, "duration": 0.15 } ] },
        { "name": "Win", "tweens": [ { "target": "Glow", "property": "fill", "from": 0, "to": 1, "duration": 0.3 } ] },
        { "name": "High" },
      ],
      "transitions": [
        { "from": "Idle", "to": "Open", "trigger": "Open" },
        { "to": "Count", "trigger": "Count" },
        { "from": "Idle", "to": "Win", "bool": "Won" },
        { "from": "Win", "to": "Idle", "bool": "Won", "boolValue": false },
        { "from": "Idle", "to": "High", "number": "Level", "compare": "Greater", "numberValue": 2 },
        { "from": "Opened", "to": "Idle", "afterEnd": true, "bool": "Reset" },
      ],
    }
    """;

    private readonly UiTestScene _ui = new();
    private readonly UiImage _chest;
    private readonly UiImage _lid;
    private readonly UiImage _glow;
    private readonly UiStates _states;
    private readonly List<string> _ended = new();

    public UiStatesTests()
    {
        _chest = UiBuilder.Image(_ui.Root, "Chest", new Vector2(300, 300), Color.White, "icon.chest");
        // The object names matter: the tweens in the table find their targets as children called
        // Lid and Glow.
        _lid = UiBuilder.Image(_chest.GameObject, "Lid", new Vector2(300, 100), Color.White);
        _glow = UiBuilder.Image(_chest.GameObject, "Glow", new Vector2(300, 300), Color.Yellow);
        _glow.FillMethod = FillMethod.Radial360;
        _states = _chest.GameObject.AddComponent<UiStates>();
        // No step follows in this constructor, so a test can still see the first frame of Show or
        // swap the table before anything plays.
        _states.Table = UiStateTable.FromJson(ChestStates)!;
        _states.StateEnded += s => _ended.Add(s);
    }

    public void Dispose() => _ui.Dispose();

    private void Step(float seconds) => _ui.Host.StepSeconds(seconds);

    [Fact]
    public void Show_starts_from_its_from_values_then_leads_on_to_Idle_which_never_ends()
    {
        _ui.Host.Step();
        Assert.Equal("Show", _states.CurrentState);
        // After one frame the scale has barely left its "from" value of 0. Had that value not been
        // applied at the start, the chest would flash at full size.
        Assert.True(_chest.Rect.LocalScale.X < 0.5f);
        Assert.True(_lid.Color.A < 0.2f);
        Step(0.5f);
        Assert.Equal("Idle", _states.CurrentState);
        Assert.Equal(new[] { "Show" }, _ended);
        Assert.Equal(1f, _lid.Color.A);
        Step(3f);
        Assert.Equal("Idle", _states.CurrentState);
        Assert.True(_states.IsPlaying);
        Assert.InRange(_chest.Rect.LocalScale.X, 1f, 1.05f);
        // Idle loops without end, so it does not join the list even after several seconds, and the
        // scale swings between 1 and 1.05.
        Assert.Equal(new[] { "Show" }, _ended);
    }

    [Fact]
    public void A_trigger_opens_the_chest_and_the_end_callback_runs_once_when_its_tweens_are_done()
    {
        int opened = 0;
        _states.OnEnd("Open", () => opened++);
        Step(0.5f);
        _states.SetTrigger("Open");
        _ui.Host.Step();
        Assert.Equal("Open", _states.CurrentState);
        // The colour runs from white to #FFD700, so blue falls from 1 to 0; a high value after one
        // frame shows that the tween began at its "fromColor".
        Assert.True(_lid.Color.B > 0.8f, "the lid starts from white");
        // The state lasts as long as its slowest tween: the rotation waits 0.1 and runs 0.4, so it
        // ends at 0.5 seconds. This check at about 0.3 comes before that, the next at about 0.6
        // after it.
        Step(0.3f);
        Assert.Equal(0, opened);
        Step(0.3f);
        Assert.Equal(1, opened);
        Assert.Equal("Opened", _states.CurrentState);
        Assert.Equal(120f, _lid.Rect.AnchoredPosition.Y, 3);
        Assert.Equal(30f, _lid.Rect.Rotation, 3);
        Assert.Equal(Color.FromHex("#FFD700"), _lid.Color);
        Step(1f);
        Assert.Equal(1, opened);
    }

    [Fact]
    public void Jump_to_the_end_puts_every_tween_at_its_end_and_calls_back_at_once()
    {
        int opened = 0;
        _states.OnEnd("Open", () => opened++);
        Step(0.5f);
        // Play enters the state directly, without a trigger or a matching transition.
        _states.Play("Open");
        _ui.Host.Step();
        _states.JumpToEnd();
        // Checked without a step in between, so both the callback and the move to Opened must
        // happen inside JumpToEnd.
        Assert.Equal(1, opened);
        Assert.Equal("Opened", _states.CurrentState);
        Assert.Equal(120f, _lid.Rect.AnchoredPosition.Y, 3);
        Assert.Equal(30f, _lid.Rect.Rotation, 3);
        // This call acts on Opened, which has no tweens, and must not run Open's callback a second
        // time.
        _states.JumpToEnd();
        Assert.Equal(1, opened);
    }

    [Fact]
    public void A_trigger_with_no_transition_from_here_waits_and_is_used_only_once()
    {
        _ui.Host.Step();
        // Open can be entered from Idle but not from Show, so the trigger stays set until Show is
        // over.
        _states.SetTrigger("Open");
        Step(0.1f);
        Assert.Equal("Show", _states.CurrentState);
        // About 0.6 seconds in all: Show ends at 0.3, Idle uses up the waiting trigger, and Open,
        // which needs 0.5, is still playing.
        Step(0.5f);
        Assert.Equal("Open", _states.CurrentState);
        _states.JumpToEnd();
        _states.SetBool("Reset", true);
        // The chest goes from Opened back to Idle through Reset. A trigger that was still set
        // would send it on to Open within these frames.
        _ui.Host.Step(3);
        Assert.Equal("Idle", _states.CurrentState);
    }

    [Fact]
    public void A_trigger_from_any_state_restarts_its_own_state_each_time_it_fires()
    {
        Step(0.5f);
        int counts = 0;
        _states.OnEnd("Count", () => counts++);
        _states.SetTrigger("Count");
        _ui.Host.Step(3);
        Assert.Equal("Count", _states.CurrentState);
        // Three frames into a 0.15 second tween, the first run is cut off before its end. That is
        // why the callback count below is 1 and not 2.
        _states.SetTrigger("Count");
        _ui.Host.Step();
        Assert.True(_chest.Rect.LocalScale.X > 1.2f, "a second bump starts again from its top");
        Step(0.3f);
        Assert.Equal(1, counts);
        Assert.Equal("Idle", _states.CurrentState);
    }

    /// <summary>
    /// The table asks for Level greater than 2, so 2 itself is the boundary that must not pass.
    /// </summary>
    [Theory]
    [InlineData(2, "Idle")]
    [InlineData(3, "High")]
    public void An_integer_moves_the_node_on_only_when_its_comparison_holds(int level, string expected)
    {
        Step(0.5f);
        _states.SetInteger("Level", level);
        _ui.Host.Step(2);
        Assert.Equal(expected, _states.CurrentState);
        Assert.Equal(level, _states.GetInteger("Level"));
    }

    [Fact]
    public void A_boolean_holds_a_state_while_it_is_true()
    {
        Step(0.5f);
        _states.SetBool("Won", true);
        _ui.Host.Step(2);
        Assert.Equal("Win", _states.CurrentState);
        // The fill takes 0.3 seconds and Win has no "next", so the finished state stays with its
        // glow full until the boolean changes.
        Step(0.5f);
        Assert.Equal("Win", _states.CurrentState);
        Assert.Equal(1f, _glow.FillAmount);
        _states.SetBool("Won", false);
        _ui.Host.Step(2);
        Assert.Equal("Idle", _states.CurrentState);
    }

    [Fact]
    public void States_play_while_the_game_is_paused()
    {
        // Scaled time stands still here, so reaching Idle shows that the tweens run on unscaled
        // time.
        _ui.Host.Runtime.Time.TimeScale = 0f;
        Step(0.5f);
        Assert.Equal("Idle", _states.CurrentState);
    }

    [Fact]
    public void Hiding_the_node_stops_its_tweens_and_showing_it_plays_the_state_from_its_start()
    {
        Step(0.5f);
        _states.Play("Count");
        _ui.Host.Step(2);
        _chest.GameObject.SetActive(false);
        // Count lasts 0.15 seconds, so had it gone on while hidden, the chest would be in Idle by
        // now and not back at the top of the bump.
        Step(1f);
        Assert.Equal(0, _ui.Host.Runtime.Tweens.ActiveCount);
        _chest.GameObject.SetActive(true);
        _ui.Host.Step();
        Assert.Equal("Count", _states.CurrentState);
        Assert.True(_chest.Rect.LocalScale.X > 1.2f);
    }

    /// <summary>
    /// One faulty entry is dropped or its bad reference ignored, and the rest of the table is kept.
    /// The last two arguments count what is left: the duplicate and the nameless state go, leaving
    /// one state, and the transition to Z goes, leaving none.
    /// </summary>
    [Theory]
    [InlineData("""{ "states": [ { "name": "A", "next": "Nowhere" } ] }""", "unknown state Nowhere", 1, 0)]
    [InlineData("""{ "states": [ { "name": "A" }, { "name": "A" } ] }""", "named twice", 1, 0)]
    [InlineData("""{ "states": [ { "name": "" }, { "name": "B" } ] }""", "without a name", 1, 0)]
    [InlineData("""{ "states": [ { "name": "A" } ], "transitions": [ { "to": "Z", "trigger": "t" } ] }""", "unknown state Z", 1, 0)]
    [InlineData("""{ "initial": "Q", "states": [ { "name": "A" } ] }""", "unknown first state Q", 1, 0)]
    public void A_faulty_table_is_mended_with_a_clear_message(string json, string message, int states, int transitions)
    {
        // Capture has to begin before parsing, as the messages are logged while the table is read.
        using var log = GameLog.BeginCapture();
        var table = UiStateTable.FromJson(json, "chest.json")!;
        Assert.Equal(states, table.States.Count);
        Assert.Equal(transitions, table.Transitions.Count);
        Assert.True(log.Contains(message), string.Join("; ", log.Entries.Select(e => e.Message)));
        Assert.True(log.Contains("chest.json"));
    }

    /// <summary>
    /// These give no table at all. An unknown property such as "wobble" rejects the whole text,
    /// unlike the faults above, and the JSON literal null parses but holds no table.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{ "states": [ { "name": "A", "tweens": [ { "property": "wobble" } ] } ] }""")]
    [InlineData("null")]
    public void Text_that_is_not_a_table_gives_none_and_says_so(string json)
    {
        using var log = GameLog.BeginCapture();
        Assert.Null(UiStateTable.FromJson(json, "popup.json"));
        Assert.True(log.Contains("popup.json"));
    }

    [Fact]
    public void A_table_is_read_from_its_file_and_a_missing_file_gives_none_with_its_name()
    {
        // The directory gets a unique name, so parallel runs do not collide, and the finally block
        // removes it even when an assertion fails.
        var dir = Directory.CreateTempSubdirectory("ui-states-");
        try
        {
            var path = Path.Combine(dir.FullName, "chest.json");
            File.WriteAllText(path, ChestStates);
            var table = UiStateTable.FromFile(path)!;
            Assert.Equal(7, table.States.Count);
            Assert.Equal("Show", table.Initial);

            using var log = GameLog.BeginCapture();
            Assert.Null(UiStateTable.FromFile(Path.Combine(dir.FullName, "missing.json")));
            Assert.True(log.Contains("missing.json"));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_tween_on_a_missing_child_is_skipped_with_a_warning_and_the_rest_still_plays()
    {
        using var log = GameLog.BeginCapture();
        // Replaced before the first step, so the chest's own Show does not play. This table has no
        // "initial", and its first state is the one that starts.
        _states.Table = UiStateTable.FromJson("""
        { "states": [ { "name": "Show", "tweens": [
            { "target": "Nope", "property": "alpha", "to": 0 },
            { "target": "Lid", "property": "alpha", "to": 0, "duration": 0.1 } ] } ] }
        """)!;
        Step(0.3f);
        Assert.True(log.Contains("missing child Nope"));
        Assert.Equal(0f, _lid.Color.A);
        // The skipped tween does not hold the state open: it ends once the 0.1 second fade of the
        // lid is done.
        Assert.Equal(new[] { "Show" }, _ended);
        // A state name that is not in the table is answered with false, not with an exception.
        Assert.False(_states.Play("Nope"));
    }
}
