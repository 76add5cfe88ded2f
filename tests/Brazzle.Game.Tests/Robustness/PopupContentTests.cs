/*
 * Runs the shipped popup files and deliberately faulty ones through PopupContent, then plays the
 * resulting popups on a fixture with clicks, videos and stepped time. Use puts templates built
 * from the content under test into the popup manager, so it has to run before the fixture opens a
 * popup. Where the log matters, a capture is normally opened before the parsing, since some faults
 * are reported there and others only when the popup plays. The tests then compare three things:
 * the message logged, what the popup shows and what the player was paid.
 */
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
    /// <summary>
    /// The shipped files serve as the valid half: a test breaks the look or the animations and
    /// passes the other one unchanged, so a failure points at the broken half.
    /// </summary>
    private static readonly string GameAnimations = File.ReadAllText(ContentFiles.PathOf(PopupContent.ANIMATIONS_FILE));
    private static readonly string GameLook = File.ReadAllText(ContentFiles.PathOf(PopupContent.LOOK_FILE));

    /// <summary>
    /// Both states exist, but without a transitions table nothing leads from "Idle" to "Open" when
    /// the trigger fires.
    /// </summary>
    private const string ChestWithoutOpenTransition = """
        { "chest": { "states": [ { "name": "Idle", "tweens": [] },
                                 { "name": "Open", "tweens": [ { "target": "Reward", "property": "scale", "to": 1, "duration": 0.3 } ] } ] } }
        """;

    /// <summary>
    /// The reverse fault: the trigger is wired, but it leads to "Shake", and there is no state
    /// named "Open".
    /// </summary>
    private const string ChestWithoutOpenState = """
        { "chest": { "states": [ { "name": "Idle", "tweens": [] }, { "name": "Shake", "tweens": [] } ],
                     "transitions": [ { "from": "Idle", "to": "Shake", "trigger": "Open" } ] } }
        """;

    /// <summary>
    /// States and transition are sound here, but the tween has a loop count of -1, so waiting for
    /// the opening to finish would take forever.
    /// </summary>
    private const string ChestOpeningForever = """
        { "chest": { "states": [ { "name": "Idle", "tweens": [] },
                                 { "name": "Open", "tweens": [ { "target": "Glow", "property": "scale", "to": 1, "duration": 0.3, "loops": -1 } ] } ],
                     "transitions": [ { "from": "Idle", "to": "Open", "trigger": "Open" } ] } }
        """;

    /// <summary>
    /// Only the target path is wrong. The opening can be entered and does end, but its tween has
    /// nothing to move.
    /// </summary>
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

    /// <summary>
    /// Swaps the templates of the three reward popups for ones built from the given content. The
    /// old ones have to go first, because with two templates of a type the manager takes the first.
    /// Popups that are already open are not touched.
    /// </summary>
    private static void Use(RewardPopupFixture f, PopupContent content)
    {
        var popups = f.Meta.Popups.Manager.popups;
        popups.RemoveAll(t => t.Type is PopupType.ChestRoom or PopupType.MysteryBox or PopupType.DailyDiscount);
        popups.Add(ChestRoomTemplate.Create(content));
        popups.Add(MysteryBoxTemplate.Create(content));
        popups.Add(DailyDiscountTemplate.Create(content));
    }

    [Fact]
    public void The_games_own_files_read_without_a_message_and_every_chest_can_open()
    {
        // Opened before the load, so that warnings from reading the files are caught.
        using var log = GameLog.BeginCapture();
        var content = PopupContent.Load();

        Assert.DoesNotContain(log.Entries, e => e.Level >= LogEventLevel.Warning);
        // A look that cannot be read falls back to the Plain instance, so a different instance
        // shows that the file's own look was taken.
        Assert.NotSame(RewardPopupLook.Plain, content.Look);
        Assert.True(RewardChestAnimator.CanOpen(content.Chest, out var why), why);
        Assert.True(RewardChestAnimator.CanOpen(content.Box, out why), why);
        Assert.NotNull(content.GemCounter);
        Assert.NotNull(content.ChestKeys);
        Assert.NotNull(content.LightShow);
        // Other states are filtered out, so the file may hold more, but both of these must be
        // present, with "Show" listed before "Hide".
        Assert.Equal(["Show", "Hide"], content.Popup!.States.Select(s => s.Name).Where(n => n is "Show" or "Hide"));
        Assert.All(content.Popup.States, s => Assert.DoesNotContain(s.Tweens, t => t.Loops < 0));
    }

    /// <summary>
    /// Each row gives a label for failure messages, the animations text and a piece of the expected
    /// warning. Null text stands for a file that cannot be found. The faults range from nothing
    /// readable to an opening that parses well but is not reached.
    /// </summary>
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
        // The missing-file row goes through Load with a bad path, and the others go through Parse
        // with the shipped look, so that just the animations are at fault.
        Use(f, animations is null
            ? PopupContent.Load(animationsPath: Path.Combine(Path.GetTempPath(), "no-such-folder", "animations.json"))
            : PopupContent.Parse(GameLook, "reward-popups.json", animations, "animations.json"));
        var room = f.ChestRoom(f.Item(RewardPopupFixture.PRIZE));
        var chest = room.chests[0];

        // A single click is the whole input; whatever the fault, the chest has to get to its
        // payment from here by itself.
        f.Click(chest.button!);
        // Waits on the payment itself and not for a fixed time, because the faults take different
        // routes to the end. The label names the row if the limit runs out.
        f.Host.StepUntil("the chest to be paid (" + fault + ")", () => chest.IsPaid, 600);
        f.Host.StepSeconds(1.5);

        Assert.True(log.Contains(message, LogEventLevel.Warning), fault + ": " + string.Join(" | ", log.Entries.Select(e => e.Message)));
        var reward = chest.Reward!.Value;
        // What the chest shows is what was paid.
        Assert.Equal(Vector2.One, chest.GetComponent<RewardChestAnimator>()!.reward!.LocalScale);
        // The chest may have drawn gems or the prize, so both outcomes are checked. Gems must
        // match in the label and in the balance; a prize must be unlocked.
        if (reward.type == RewardType.Gems)
        {
            Assert.True(chest.rewardGemText!.GameObject.ActiveInHierarchy);
            Assert.Equal("+ " + reward.amount, chest.rewardGemText.Text);
            Assert.Equal(reward.amount, f.Gems);
        }
        else Assert.True(f.Item(RewardPopupFixture.PRIZE).IsUnlocked());
        // More time passes so that a late second payment would show. A chest that gave the prize
        // must have left the gems at 0.
        f.Host.StepSeconds(2.0);
        Assert.Equal(reward.type == RewardType.Gems ? reward.amount : 0, f.Gems);
    }

    /// <summary>
    /// Empty animations give the box no table at all, so the opening has no states to play and must
    /// still get as far as the payment.
    /// </summary>
    [Fact]
    public void A_box_without_states_opens_at_once_and_pays_its_gems_once()
    {
        using var f = new RewardPopupFixture();
        using var log = GameLog.BeginCapture();
        Use(f, PopupContent.Parse(GameLook, "reward-popups.json", "{}", "animations.json"));
        var box = f.MysteryBox(null);
        f.Host.StepSeconds(1.0);

        f.Click(box.openBtn!);
        // The open button leads to a reward video, and the payment is awaited after it has played.
        f.PlayVideo();
        f.Host.StepUntil("the box to be paid", () => box.IsPaid, 120);
        // The extra second gives a repeated payment time to appear before the balance is compared
        // with a single reward.
        f.Host.StepSeconds(1.0);

        Assert.True(log.Contains("no \"box\" table", LogEventLevel.Warning));
        Assert.Equal(PopupMysteryBox.gemsReward, f.Gems);
        Assert.True(box.chest!.rewardGemText!.GameObject.ActiveInHierarchy);
        Assert.True(box.continueBtn!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The rows break the pair in different ways: no table, one half missing, and a "Show" with
    /// endless loops. All of them must end in the same warning about showing and hiding at once,
    /// even where the other half is sound.
    /// </summary>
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
        // The close button is clicked only after the popup counts as shown, which an endless
        // "Show" would prevent if it were really played.
        f.Host.StepUntil("the box to be shown (" + fault + ")", () => box.isShowed, 120);
        f.Host.StepSeconds(1.0);
        Assert.True(box.continueBtn!.GameObject.ActiveSelf);

        f.Click(box.continueBtn);
        f.Host.StepSeconds(0.5);

        // Comparing the whole list also catches a callback that runs twice.
        Assert.Equal(["mysterybox"], f.Closed);
        Assert.True(box.IsDestroyed);
        // The box was closed without being opened, so nothing may be paid.
        Assert.Equal(0, f.Gems);
        Assert.True(log.Contains("shows and hides at once", LogEventLevel.Warning), fault);
    }

    /// <summary>
    /// The rows go from unreadable text to a single wrong entry: an unknown name, a colour that is
    /// no colour, and a size with one number instead of two. The message must quote the part that
    /// is wrong.
    /// </summary>
    [Theory]
    [InlineData("not JSON", "{ \"chestCell\": [270, ", "is not valid")]
    [InlineData("a misspelt name", """{ "chestCel": [300, 300] }""", "chestCel")]
    [InlineData("a bad colour", """{ "gem": "sky blue" }""", "sky blue")]
    [InlineData("a size with one number", """{ "mysteryBox": [380] }""", "[x, y]")]
    public void A_faulty_look_is_named_and_the_plain_look_used(string fault, string look, string message)
    {
        using var log = GameLog.BeginCapture();
        var content = PopupContent.Parse(look, "reward-popups.json", GameAnimations, "animations.json");

        // One bad entry discards the whole look: the result must be the Plain instance itself, not
        // a mixture of file and default values.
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
        // The replacements match the shipped text exactly, spaces included. If neither matches,
        // the check below fails at once; if just one does, the size or colour check further down
        // fails.
        var look = GameLook.Replace("\"mysteryBox\": [380, 380]", "\"mysteryBox\": [300, 260]", StringComparison.Ordinal)
            .Replace("\"boxBody\": \"#7B4FD6FF\"", "\"boxBody\": \"#10203040\"", StringComparison.Ordinal);
        Assert.NotEqual(GameLook, look);
        Use(f, PopupContent.Parse(look, "reward-popups.json", GameAnimations, "animations.json"));
        var box = f.MysteryBox(null);
        f.Host.StepSeconds(0.5);

        var root = box.chest!.GetComponent<Brazzle.Engine.UI.UiRect>()!;
        // Unequal sides reveal a swap of width and height, which the shipped square size would
        // hide.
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
        // Opened after the room was built, so the message must come from the trigger call.
        using var log = GameLog.BeginCapture();

        animator.SetTrigger("Opne");
        f.Host.StepSeconds(1.0);

        Assert.True(log.Contains("Opne", LogEventLevel.Warning));
        // The animator must not have left its resting state. The reward's scale of zero below
        // means that it is still out of sight.
        Assert.Equal(RewardChestAnimator.IdleState, animator.CurrentState);
        Assert.False(animator.IsOpened);
        Assert.Equal(Vector2.Zero, animator.reward!.LocalScale);
        Assert.Equal(0, f.Gems);
    }

    // Keys tables a designer got wrong, by what goes wrong: the row must end each move showing the room's true keys.
    private const string KeysUsingTheWrongKey = """
        { "chestKeys": { "states": [ { "name": "Idle", "tweens": [] },
            { "name": "Use 3", "tweens": [ { "target": "Key 1", "property": "scale", "to": 0, "duration": 0.1 } ] },
            { "name": "Use 2", "tweens": [ { "target": "Key 1", "property": "scale", "to": 0, "duration": 0.1 } ] },
            { "name": "Use 1", "tweens": [ { "target": "Key 3", "property": "scale", "to": 0, "duration": 0.1 } ] },
            { "name": "Refill 3", "tweens": [ { "target": "Key 1", "property": "scale", "to": 1, "duration": 0.2 } ] } ] } }
        """;

    /// <summary>
    /// The refill swings between 0 and 1 without end, so the row has to be stopped and set to full
    /// size. The "Use" states are empty, so they move no key by themselves.
    /// </summary>
    private const string KeysRefillingForever = """
        { "chestKeys": { "states": [ { "name": "Idle", "tweens": [] },
            { "name": "Use 1", "tweens": [] }, { "name": "Use 2", "tweens": [] }, { "name": "Use 3", "tweens": [] },
            { "name": "Refill 3", "tweens": [ { "target": "Key 1", "property": "scale", "from": 0, "to": 1, "duration": 0.2, "loops": -1, "loopType": "Yoyo" } ] } ] } }
        """;

    /// <summary>
    /// The paths carry a "Keys/" prefix that does not lead to a child from where the row looks them
    /// up, so none of these tweens finds its key.
    /// </summary>
    private const string KeysTweeningMissingChildren = """
        { "chestKeys": { "states": [ { "name": "Idle", "tweens": [] },
            { "name": "Use 1", "tweens": [ { "target": "Keys/Key 1", "property": "scale", "to": 0, "duration": 0.1 } ] },
            { "name": "Use 2", "tweens": [ { "target": "Keys/Key 2", "property": "scale", "to": 0, "duration": 0.1 } ] },
            { "name": "Use 3", "tweens": [ { "target": "Keys/Key 3", "property": "scale", "to": 0, "duration": 0.1 } ] },
            { "name": "Refill 3", "tweens": [ { "target": "Keys/Key 1", "property": "scale", "to": 1, "duration": 0.2 } ] } ] } }
        """;

    /// <summary>
    /// Reads the horizontal scale of each key from first to last: 1 is a key in full view, 0 one
    /// that is gone. After two uses the result is [1, 0, 0].
    /// </summary>
    private static float[] KeyScales(PopupChestRoom room) => room.keysDisplay!.keys.Select(k => k!.LocalScale.X).ToArray();

    /// <summary>
    /// Null animations stand for the shipped file, and a null message means that no warning may be
    /// logged. In the row with the wrong keys, "Use 3" shrinks the first key although the third
    /// should go, so the final scales have to come from the room's count and not from the tweens.
    /// </summary>
    [Theory]
    [InlineData("the game's own", null, null)]
    [InlineData("no keys table", "{}", "no \"chestKeys\" table")]
    [InlineData("the wrong keys moved", KeysUsingTheWrongKey, "Refill 1")]
    [InlineData("a refill that never ends", KeysRefillingForever, "Refill 3")]
    [InlineData("tweens of missing children", KeysTweeningMissingChildren, "missing child")]
    public void The_keys_row_ends_every_move_showing_the_keys_the_room_has(string fault, string? animations, string? message)
    {
        using var f = new RewardPopupFixture(seed: 3);
        using var log = GameLog.BeginCapture();
        Use(f, PopupContent.Parse(GameLook, "reward-popups.json", animations ?? GameAnimations, "animations.json"));
        var room = f.ChestRoom(null);
        Assert.Equal([1f, 1f, 1f], KeyScales(room));

        // With three keys they go third, second, first.
        float[][] after = [[1f, 1f, 0f], [1f, 0f, 0f], [0f, 0f, 0f]];
        // In the first round the room drops from three keys to 2 and the row must read [1, 1, 0].
        // The wait comes before the comparison so that the move has ended.
        for (int i = 0; i < 3; i++)
        {
            f.Click(room.chests[i].button!);
            f.Host.StepSeconds(1.2);
            Assert.Equal(2 - i, room.Keys);
            Assert.Equal(after[i], KeyScales(room));
        }

        // A click needs the button both visible and interactable, so both are awaited.
        f.Host.StepUntil("the more-keys button (" + fault + ")", () => room.viewRewardVideoBtn!.GameObject.ActiveSelf && room.viewRewardVideoBtn.Interactable, 240);
        f.Click(room.viewRewardVideoBtn!);
        f.PlayVideo();
        // The halfway look applies to the shipped animation alone, as the faulty tables do not
        // promise a gradual refill.
        if (animations is null)
        {
            // The authored refill grows them one after another: the third is still on its way.
            f.Host.Step(3);
            Assert.True(KeyScales(room)[2] < 0.5f, fault);
        }
        f.Host.StepSeconds(1.5);
        Assert.Equal(3, room.Keys);
        Assert.Equal([1f, 1f, 1f], KeyScales(room));
        // This matters most for the endless refill: full scales alone could be a moment in its
        // swing.
        Assert.False(room.keysDisplay!.IsPlaying, fault);

        if (message is null) Assert.DoesNotContain(log.Entries, e => e.Level >= LogEventLevel.Warning);
        else Assert.True(log.Contains(message, LogEventLevel.Warning), fault + ": " + string.Join(" | ", log.Entries.Select(e => e.Message)));
    }

    [Fact]
    public void A_key_used_while_the_refill_plays_puts_the_refill_at_its_end_first()
    {
        using var f = new RewardPopupFixture();
        var room = f.ChestRoom(null);
        var keys = room.keysDisplay!;
        // Starts a refill and lets one frame pass, so that the keys are still growing when the
        // next call arrives.
        keys.OnKeysAdded(3);
        f.Host.Step();

        // The argument is the number of keys left, as the count shown at the end confirms. Without
        // ending the refill first, its tweens could go on growing the third key after it was used.
        keys.OnKeyUsed(2);
        f.Host.StepSeconds(0.5);

        Assert.Equal([1f, 1f, 0f], KeyScales(room));
        Assert.Equal(2, keys.KeysShown);
    }

    /// <summary>
    /// The last row has a table but no "Show" state, so the light show has nothing to start with
    /// and must come to rest as if the table were missing.
    /// </summary>
    [Theory]
    [InlineData("the game's own", null, null)]
    [InlineData("no light show table", "{}", "no \"lightShow\" table")]
    [InlineData("no Show state", """{ "lightShow": { "states": [ { "name": "Shine", "tweens": [] } ] } }""", "stands still")]
    public void The_unlock_light_show_plays_its_states_or_stands_still_without_hiding_the_prize(string fault, string? animations, string? message)
    {
        using var f = new RewardPopupFixture();
        using var log = GameLog.BeginCapture();
        Use(f, PopupContent.Parse(GameLook, "reward-popups.json", animations ?? GameAnimations, "animations.json"));
        var deal = f.Discount((Brazzle.Game.Shop.AchievementBasedShopItem)f.Item(RewardPopupFixture.VIDEO_SKIN));
        f.Host.StepSeconds(0.5);
        var show = deal.unlockFx!.GetComponent<UnlockLightShow>()!;
        Assert.False(deal.unlockFx.ActiveSelf);

        // The effect starts inactive, and activating it sets the show going. The first samples are
        // taken shortly afterwards and compared with the state one second later.
        deal.unlockFx.SetActive(true);
        f.Host.StepSeconds(0.2);
        float turnEarly = show.rays!.Rotation;
        var sparkleEarly = show.sparkles.Select(s => s.LocalScale.X).ToArray();
        f.Host.StepSeconds(1.0);

        // The flash must have faded out in both cases, to three decimal places, or it would lie
        // over the prize.
        Assert.Equal(0f, show.flash!.Color.A, 3);
        Assert.Equal(Vector2.One, show.rays.LocalScale);
        Assert.Equal(5, show.sparkles.Length);
        Assert.Equal(message is null, show.IsAnimated);
        if (message is null)
        {
            // 45 degrees a second, and sparkles that change size.
            Assert.InRange(show.rays.Rotation - turnEarly, 40f, 50f);
            Assert.NotEqual(sparkleEarly, show.sparkles.Select(s => s.LocalScale.X).ToArray());
            Assert.DoesNotContain(log.Entries, e => e.Level >= LogEventLevel.Warning);
        }
        else
        {
            // Without an animation the sparkles must rest at full size and not at a starting size
            // of zero.
            Assert.All(show.sparkles, s => Assert.Equal(Vector2.One, s.LocalScale));
            Assert.True(log.Contains(message, LogEventLevel.Warning), fault);
        }
        // The prize itself is in sight either way.
        Assert.True(deal.icon!.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(6000, 300)]
    [InlineData(300, 6000)]
    public void A_popups_dim_covers_the_whole_window_at_any_shape(int width, int height)
    {
        using var f = new RewardPopupFixture();
        // The window takes its shape before the popup is made. The extreme rows, 20 to 1 both
        // ways, would expose a dim sized for the usual proportions.
        f.Host.Input.SetScreen(width, height);
        var box = f.MysteryBox(null);
        f.Host.StepSeconds(0.5);

        var dim = box.Transform.Find("Backdrop")!.GameObject.GetComponent<Brazzle.Engine.UI.UiRect>()!.ScreenRect;
        // Tests for covering and not for equality: the dim may reach past the window, but no edge
        // may fall short.
        Assert.True(dim.X <= 0f && dim.Y <= 0f && dim.X + dim.Width >= width && dim.Y + dim.Height >= height,
            $"the dim {dim} covers {width}x{height}");
    }
}
