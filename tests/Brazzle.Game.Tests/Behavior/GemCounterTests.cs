/*
 * Drives the gem counter of a mystery box popup through its bursts: a reward enters the stored
 * balance at once, while the label catches up as gem sprites land. Make seeds the balance, opens
 * the box and hands back the fixture, which each test must dispose, with the counter. Tests then
 * call GemsRewarded, step the host and compare the stored balance, the label number read by Shown
 * and the counts in flight.
 */
using System.Globalization;
using System.Numerics;
using Brazzle.Game.Popups;
using Brazzle.Game.Progression;
using Brazzle.Game.Services;
using Brazzle.Game.Tests.Support;

namespace Brazzle.Game.Tests.Behavior;

public class GemCounterTests
{
    private static (RewardPopupFixture F, PopupGemCounter Counter) Make(int balance = 100)
    {
        var f = new RewardPopupFixture(stored: s => s.SetInt(DataProvider.PLAYER_GEMS_KEY, balance));
        var box = f.MysteryBox(null);
        f.Host.StepSeconds(0.5);
        return (f, box.gemCounter!);
    }

    /// <summary>
    /// Parses a plain integer only, so a label with group separators or no text makes the test
    /// throw.
    /// </summary>
    private static int Shown(PopupGemCounter c) => int.Parse(c.text!.Text, CultureInfo.InvariantCulture);

    /// <summary>
    /// Small rewards fly one sprite per gem, but 666 gems share 30 sprites, so a single arrival can
    /// raise the label by more than one.
    /// </summary>
    [Theory]
    [InlineData(25, 25)]
    [InlineData(1, 1)]
    [InlineData(666, 30)]
    public void A_reward_is_credited_at_once_and_the_label_rises_with_each_arriving_gem_to_the_balance(int amount, int sprites)
    {
        var (f, c) = Make();
        using var owner = f;
        // Opening the box may already have vibrated; clearing here leaves only the burst's ticks
        // for the count at the end.
        f.Haptics.Clear();
        var seen = new List<int>();
        c.onGemsArrived += _ => seen.Add(Shown(c));

        c.GemsRewarded(new Vector2(540f, 900f), amount);
        Assert.Equal(100 + amount, f.Gems);
        Assert.Equal(100, Shown(c));
        Assert.Equal(sprites, c.SpritesInFlight);

        f.Host.StepUntil("the burst to end", () => c.BurstsInFlight == 0, 300);
        Assert.Equal(sprites, seen.Count);
        Assert.True(seen.SequenceEqual(seen.Order()), "the label only rises");
        Assert.Equal(100 + amount, seen[^1]);
        Assert.Equal(100 + amount, Shown(c));
        Assert.Equal(sprites, f.Haptics.Vibrations.Count(v => v == CrossPlatformVibration.LengthOf(VibrationIntensity.Selection)));
    }

    [Fact]
    public void Overlapping_bursts_settle_on_the_stored_balance_only_when_both_have_ended()
    {
        var (f, c) = Make();
        using var owner = f;
        c.GemsRewarded(new Vector2(300f, 900f), 20);
        f.Host.StepSeconds(0.3);
        c.GemsRewarded(new Vector2(800f, 900f), 50);
        // Gems credited elsewhere meanwhile show up at the settling, not before.
        DataProvider.AddPlayerGems(7);
        Assert.Equal(177, f.Gems);

        f.Host.StepUntil("the first burst to land", () => c.BurstsInFlight == 1, 300);
        Assert.True(c.SpritesInFlight > 0);
        // The first burst has brought its 20 gems (100 + 20 = 120), and the second still has
        // sprites in the air, so the label stays below 100 + 20 + 50 = 170.
        Assert.InRange(Shown(c), 120, 169);
        f.Host.StepUntil("both bursts to end", () => c.BurstsInFlight == 0, 300);
        Assert.Equal(177, Shown(c));
        Assert.Equal(177, c.cachedGems);
    }

    [Fact]
    public void Hiding_the_counter_drops_its_bursts_keeps_the_gems_and_showing_it_again_leaves_the_label()
    {
        var (f, c) = Make();
        using var owner = f;
        c.GemsRewarded(new Vector2(540f, 900f), 25);
        f.Host.StepSeconds(0.2);
        int label = Shown(c);
        c.GameObject.SetActive(false);
        Assert.Equal(0, c.BurstsInFlight);
        Assert.Equal(0, c.SpritesInFlight);
        Assert.Equal(125, f.Gems);

        c.GameObject.SetActive(true);
        Assert.Equal(125, c.cachedGems);
        // Although cachedGems has moved on to 125, the label keeps the number it had when hidden,
        // and the extra second shows that no dropped gem still arrives.
        Assert.Equal(label, Shown(c));
        f.Host.StepSeconds(1.0);
        Assert.Equal(label, Shown(c));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void A_burst_of_no_gems_flies_nothing_and_leaves_the_balance(int amount)
    {
        var (f, c) = Make();
        using var owner = f;
        c.GemsRewarded(Vector2.Zero, amount);
        Assert.Equal(100, f.Gems);
        Assert.Equal(0, c.SpritesInFlight);
        Assert.Equal(0, c.BurstsInFlight);
    }

    [Fact]
    public void Gems_fly_into_the_counters_gem()
    {
        var (f, c) = Make();
        using var owner = f;
        var target = c.target!.CanvasRect.Center;
        var layer = c.flightLayer!.CanvasRect;
        c.GemsRewarded(new Vector2(540f, 700f), 3);
        float closest = float.MaxValue;
        while (c.BurstsInFlight > 0)
        {
            f.Host.Step();
            // Sprite positions are relative to the flight layer, so the layer's corner is added
            // before measuring against the target. The minimum runs over all frames and gems, so
            // one gem passing within 60 units is enough.
            foreach (var g in c.flightLayer.GameObject.GetComponentsInChildren<Brazzle.Engine.UI.UiImage>())
                closest = Math.Min(closest, Vector2.Distance(g.Rect.AnchoredPosition + new Vector2(layer.X, layer.Y), target));
        }
        Assert.InRange(closest, 0f, 60f);
    }
}
