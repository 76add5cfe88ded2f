using Brazzle.Engine.Core;
using Brazzle.Engine.UI;

namespace Brazzle.Game.Shop;

/// <summary>The line under the item buttons: an item's name or how to earn it, with a progress bar when it has one.</summary>
public sealed class UiItemInfo : Component
{
    /// <summary>Holds the bar; hidden when the text has no progress.</summary>
    public GameObject? barContainer;
    /// <summary>The progress bar, filled 0..1.</summary>
    public UiImage? bar;
    public UiText? infoLabel;

    /// <summary>The text shown last.</summary>
    public string Text => infoLabel?.Text ?? "";

    /// <summary>Shows a text; a progress of −1 hides the bar.</summary>
    public void Show(string labelText, float progress)
    {
        bool hasBar = progress != -1f;
        barContainer?.SetActive(hasBar);
        if (hasBar && bar is not null) bar.FillAmount = progress;
        if (infoLabel is not null) infoLabel.Text = labelText;
        GameObject.SetActive(true);
    }

    public void Hide() => GameObject.SetActive(false);
}
