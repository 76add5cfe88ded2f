using System.Globalization;
using Brazzle.Engine.Core;
using Brazzle.Engine.UI;

namespace Brazzle.Game.Screens;

/// <summary>The gems collected so far in a bonus level, counted on the HUD.</summary>
public sealed class UiBonusGemsContainer : Component
{
    /// <summary>The count's label.</summary>
    public UiText? text;
    /// <summary>Gems collected in this bonus level.</summary>
    public int amount;

    /// <summary>Starts the count again; the label keeps its text until the next reward.</summary>
    public void Reset() => amount = 0;

    /// <summary>Adds a reward and rewrites the label.</summary>
    public void RewardGems(int gems)
    {
        amount += gems;
        UpdateText(amount);
    }

    /// <summary>Writes a number into the label.</summary>
    public void UpdateText(int value)
    {
        if (text is not null) text.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
