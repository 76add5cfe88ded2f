/*
 * Opens the shop in each language, walks two pages of the skin and ball tabs, and lays out the
 * caption of every active button that has a price. The language is set before the shop opens. The
 * set of buttons seen guards the walk itself, since a loop that found no buttons would otherwise
 * pass.
 */
using Brazzle.Engine.Text;
using Brazzle.Engine.UI;
using Brazzle.Game.Content.Ui;
using Brazzle.Game.Shop;
using Brazzle.Game.Tests.Support;

namespace Brazzle.Game.Tests.Regression;

/// <summary>
/// A shop button's caption sits above its price: a caption that wrapped onto a second line ran down over the
/// price ("БЕСПЛАТНЫЕ КРИСТАЛЛЫ" over "100" in Russian).
/// </summary>
public sealed class ShopPriceCaptionTests
{
    public static readonly TheoryData<string> Languages = new()
    {
        "English", "Spanish", "French", "German", "Portuguese", "Russian", "Turkish", "Japanese", "Chinese (Simplified)", "Arabic",
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_price_buttons_caption_stays_on_one_line(string language)
    {
        using var f = new ShopFixture();
        Localization.Current.CurrentLanguage = language;
        // Catches a name the setter did not take, which would test another language under this
        // one's label.
        Assert.Equal(language, Localization.Current.CurrentLanguage);
        f.Gems = 5000;
        f.Open();
        var seen = new HashSet<string>();
        foreach (var type in new[] { ShopItemType.Skin, ShopItemType.Ball })
        {
            f.Shop.SwitchTab(type);
            var tab = f.Tab(type);
            f.Host.StepSeconds(0.3);
            // The first page offers the common unlock, the second the unique one; both offer free gems.
            for (int page = 0; page < 2; page++)
            {
                if (page > 0)
                {
                    tab.OnButtonNextPanel();
                    // One frame passes before IsSnapping is read, so the wait does not end on the
                    // state from before the page turn.
                    f.Host.Step();
                    f.Host.StepUntil("the pages to come to rest", () => !tab.pageView!.IsSnapping, 300);
                    f.Host.StepSeconds(0.3);
                }
                foreach (var button in tab.GameObject.GetComponentsInChildren<UiButton>(includeInactive: false))
                {
                    // Only buttons with a "Price" child have a price for the caption to run into.
                    if (button.GameObject.Transform.Find("Price") is null) continue;
                    var caption = UiKit.LabelOf(button)!;
                    string name = button.Transform.Parent!.GameObject.Name;
                    Assert.False(string.IsNullOrEmpty(caption.Text), $"{name} has no caption in {language}");
                    caption.Refresh(HeadlessTextMeasurer.Instance);
                    Assert.True(caption.LineCount == 1, $"{name}'s caption '{caption.Text}' takes {caption.LineCount} lines in {language}");
                    seen.Add(type + " " + name);
                }
            }
        }
        // Two tabs with three names each: the common unlock, the unique unlock and the free gems,
        // which stand on both pages but enter the set once per tab.
        Assert.Equal(6, seen.Count);
    }
}
