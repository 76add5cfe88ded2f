using System.Numerics;
using Brazzle.Engine.Logging;
using Brazzle.Game.Content.Popups;
using Brazzle.Game.Popups;
using Brazzle.Game.Progression;
using Brazzle.Game.Tests.Support;
using Serilog.Events;

namespace Brazzle.Game.Tests.Robustness;

/// <summary>Authored popup content a designer got wrong: the popups say so and still pay what they show, exactly once.</summary>
public class PopupContentTests
{
    private static readonly string GameAnimations = File.ReadAllText(ContentFiles.PathOf(PopupContent.ANIMATIONS_FILE));
    private static readonly string GameLook = File.ReadAllText(ContentFiles.PathOf(PopupContent.LOOK_FILE));

    private const string ChestWithoutOpenTransition = """
        { "chest": { "states": [ { "name": "Idle", "tweens": [] },
                                 { "name": "Open", "tweens": [ { "target": "Reward", "property": "scale", "to": 1, "duration": 0.3 } ] } ] } }
        """;

    private const string ChestWithoutOpenState = """
        { "chest": { "states": [ { "name": "Idle", "tweens": [] }, { "name": "Shake", "tweens": [] } ],
                     "transitions": [ { "from": "Idle", "to": "Shake", "trigger": "Open" } ] } }
        """;

    private const string ChestOpeningForever = """
        { "chest": { "states": [ { "name": "Idle", "tweens": [] },
                                 { "name": "Open", "tweens": [ { "target": "Glow", "property": "scale", "to": 1, "duration": 0.3, "loops": -1 } ] } ],
                     "transitions": [ { "from": "Idle", "to": "Open", "trigger": "Open" } ] } }
        """;

    private const string ChestTweeningMissingChildren = """
        { "chest": { "states": [ { "name": "Idle", "tweens": [] },
                                 { "name": "Open", "tweens": [ { "target": "No Such/Child", "property": "y", "to": 90, "duration": 0.4 } ] } ],
                     "transitions": [ { "from": "Idle", "to": "Open", "trigger": "Open" } ] } }
        """;

    // The trigger is waited for in "Idle", but the chest rests in "Closed": the opening is never entered.
    private const string ChestOpenNeverReached = """
        { "chest": { "initial": "Closed",
                     "states": [ { "name": "Closed", "tweens": [] }, { "name": "Idle", "tweens": [] },
                                 { "name": "Open", "tweens": [ { "target": "Reward", "property": "scale", "to": 1, "duration": 0.3 } ] } ],
                     "transitions": [ { "from": "Idle", "to": "Open", "trigger": "Open" } ] } }
        """;

    private static void Use(RewardPopupFixture f, PopupContent content)
    {
        var popups = f.Meta.Popups.Manager.popups;
        popups.RemoveAll(t => t.Type is PopupType.ChestRoom or PopupType.MysteryBox);
        popups.Add(ChestRoomTemplate.Create(content));
        popups.Add(MysteryBoxTemplate.Create(content));
    }

    [Fact]
    public void The_games_own_files_read_without_a_message_and_every_chest_can_open()
    {
        using var log = GameLog.BeginCapture();
        var content = PopupContent.Load();

        Assert.DoesNotContain(log.Entries, e => e.Level >= LogEventLevel.Warning);
        Assert.NotSame(RewardPopupLook.Plain, content.Look);
        Assert.True(RewardChestAnimator.CanOpen(content.Chest, out var why), why);
        Assert.True(RewardChestAnimator.CanOpen(content.Box, out why), why);
        Assert.NotNull(content.GemCounter);
        Assert.Equal(["Show", "Hide"], content.Popup!.States.Select(s => s.Name).Where(n => n is "Show" or "Hide"));
        Assert.All(content.Popup.States, s => Assert.DoesNotContain(s.Tweens, t => t.Loops < 0));
    }

    [Theory]
    [InlineData("missing file", null, "could not be read")]
    [InlineData("not JSON", "{ chest: ", "not valid")]
    [InlineData("no chest table", """{ "box": { "states": [ { "name": "Idle" } ] } }""", "no \"chest\" table")]
    [InlineData("no transition on Open", ChestWithoutOpenTransition, "no transition on the trigger")]
    [InlineData("no Open state", ChestWithoutOpenState, "no state \"Open\"")]
    [InlineData("an opening that never ends", ChestOpeningForever, "never ends")]
    [InlineData("tweens of missing children", ChestTweeningMissingChildren, "missing child")]
    [InlineData("an opening never reached", ChestOpenNeverReached, "put at its end")]
    public void A_chest_whose_states_are_faulty_says_so_and_still_shows_and_pays_its_reward_once(string fault, string? animations, string message)
    {
        using var f = new RewardPopupFixture(seed: 5);
        using var log = GameLog.BeginCapture();
        Use(f, animations is null
            ? PopupContent.Load(animationsPath: Path.Combine(Path.GetTempPath(), "no-such-folder", "animations.json"))
            : PopupContent.Parse(GameLook, "reward-popups.json", animations, "animations.json"));
        var room = f.ChestRoom(f.Item(RewardPopupFixture.PRIZE));
        var chest = room.chests[0];

        f.Click(chest.button!);
        f.Host.StepUntil("the chest to be paid (" + fault + ")", () => chest.IsPaid, 600);
        f.Host.StepSeconds(1.5);

        Assert.True(log.Contains(message, LogEventLevel.Warning), fault + ": " + string.Join(" | ", log.Entries.Select(e => e.Message)));
        var reward = chest.Reward!.Value;
        // What the chest shows is what was paid.
        Assert.Equal(Vector2.One, chest.GetComponent<RewardChestAnimator>()!.reward!.LocalScale);
        if (reward.type == RewardType.Gems)
        {
            Assert.True(chest.rewardGemText!.GameObject.ActiveInHierarchy);
            Assert.Equal("+ " + reward.amount, chest.rewardGemText.Text);
            Assert.Equal(reward.amount, f.Gems);
        }
        else Assert.True(f.Item(RewardPopupFixture.PRIZE).IsUnlocked());
        f.Host.StepSeconds(2.0);
        Assert.Equal(reward.type == RewardType.Gems ? reward.amount : 0, f.Gems);
    }

    [Fact]
    public void A_box_without_states_opens_at_once_and_pays_its_gems_once()
    {
        using var f = new RewardPopupFixture();
        using var log = GameLog.BeginCapture();
        Use(f, PopupContent.Parse(GameLook, "reward-popups.json", "{}", "animations.json"));
        var box = f.MysteryBox(null);
        f.Host.StepSeconds(1.0);

        f.Click(box.openBtn!);
        f.PlayVideo();
        f.Host.StepUntil("the box to be paid", () => box.IsPaid, 120);
        f.Host.StepSeconds(1.0);

        Assert.True(log.Contains("no \"box\" table", LogEventLevel.Warning));
        Assert.Equal(PopupMysteryBox.gemsReward, f.Gems);
        Assert.True(box.chest!.rewardGemText!.GameObject.ActiveInHierarchy);
        Assert.True(box.continueBtn!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("no popup table", """{ }""")]
    [InlineData("no Hide", """{ "popup": { "states": [ { "name": "Show", "tweens": [ { "target": "Card", "property": "scale", "from": 0.5, "to": 1, "duration": 0.3 } ] } ] } }""")]
    [InlineData("a Show that never ends", """{ "popup": { "states": [ { "name": "Show", "tweens": [ { "property": "alpha", "to": 1, "duration": 0.3, "loops": -1 } ] }, { "name": "Hide", "tweens": [] } ] } }""")]
    public void A_popup_whose_show_or_hide_is_faulty_still_shows_and_closes_with_its_callback(string fault, string animations)
    {
        using var f = new RewardPopupFixture();
        using var log = GameLog.BeginCapture();
        Use(f, PopupContent.Parse(GameLook, "reward-popups.json", animations, "animations.json"));
        var box = f.MysteryBox(null);
        f.Host.StepUntil("the box to be shown (" + fault + ")", () => box.isShowed, 120);
        f.Host.StepSeconds(1.0);
        Assert.True(box.continueBtn!.GameObject.ActiveSelf);

        f.Click(box.continueBtn);
        f.Host.StepSeconds(0.5);

        Assert.Equal(["mysterybox"], f.Closed);
        Assert.True(box.IsDestroyed);
        Assert.Equal(0, f.Gems);
        Assert.True(log.Contains("shows and hides at once", LogEventLevel.Warning), fault);
    }

    [Theory]
    [InlineData("not JSON", "{ \"chestCell\": [270, ", "is not valid")]
    [InlineData("a misspelt name", """{ "chestCel": [300, 300] }""", "chestCel")]
    [InlineData("a bad colour", """{ "gem": "sky blue" }""", "sky blue")]
    [InlineData("a size with one number", """{ "mysteryBox": [380] }""", "[x, y]")]
    public void A_faulty_look_is_named_and_the_plain_look_used(string fault, string look, string message)
    {
        using var log = GameLog.BeginCapture();
        var content = PopupContent.Parse(look, "reward-popups.json", GameAnimations, "animations.json");

        Assert.Same(RewardPopupLook.Plain, content.Look);
        Assert.True(log.Contains(message, LogEventLevel.Error), fault);
        Assert.True(log.Contains("reward-popups.json", LogEventLevel.Error), fault);
        // The animations are read all the same.
        Assert.True(RewardChestAnimator.CanOpen(content.Chest, out _));
    }

    [Fact]
    public void The_look_from_the_file_lays_out_the_popup()
    {
        using var f = new RewardPopupFixture();
        var look = GameLook.Replace("\"mysteryBox\": [380, 380]", "\"mysteryBox\": [300, 260]", StringComparison.Ordinal)
            .Replace("\"boxBody\": \"#7B4FD6FF\"", "\"boxBody\": \"#10203040\"", StringComparison.Ordinal);
        Assert.NotEqual(GameLook, look);
        Use(f, PopupContent.Parse(look, "reward-popups.json", GameAnimations, "animations.json"));
        var box = f.MysteryBox(null);
        f.Host.StepSeconds(0.5);

        var root = box.chest!.GetComponent<Brazzle.Engine.UI.UiRect>()!;
        Assert.Equal(new Vector2(300f, 260f), root.SizeDelta);
        var body = root.Transform.Find("Body/Base Home/Base")!.GameObject.GetComponent<Brazzle.Engine.UI.UiImage>()!;
        Assert.Equal(Brazzle.Engine.Mathematics.Color.FromHex("#10203040"), body.Color);
    }

    [Fact]
    public void An_unknown_trigger_is_named_and_leaves_the_chest_shut()
    {
        using var f = new RewardPopupFixture();
        var room = f.ChestRoom(null);
        var animator = room.chests[0].GetComponent<RewardChestAnimator>()!;
        using var log = GameLog.BeginCapture();

        animator.SetTrigger("Opne");
        f.Host.StepSeconds(1.0);

        Assert.True(log.Contains("Opne", LogEventLevel.Warning));
        Assert.Equal(RewardChestAnimator.IdleState, animator.CurrentState);
        Assert.False(animator.IsOpened);
        Assert.Equal(Vector2.Zero, animator.reward!.LocalScale);
        Assert.Equal(0, f.Gems);
    }
}
