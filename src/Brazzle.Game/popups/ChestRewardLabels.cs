/*
 * Sets the text or sprite a reward needs, then switches all three nodes, so gem and prize never
 * show together; a null node is skipped.
 */
using System.Globalization;
using Brazzle.Engine.UI;

namespace Brazzle.Game.Popups;

/// <summary>What an opened chest shows: the prize's picture, or a gem with "+ amount".</summary>
internal static class ChestRewardLabels
{
    public static void Show(ChestReward reward, string? prizeIcon, UiText? gemText, UiImage? gem, UiImage? skin)
    {
        bool isSkin = reward.type == RewardType.Skin;
        if (gemText is not null)
        {
            // Invariant formatting keeps the digits independent of the system's culture: 25 gems
            // give "+ 25".
            if (!isSkin) gemText.Text = "+ " + reward.amount.ToString(CultureInfo.InvariantCulture);
            gemText.GameObject.SetActive(!isSkin);
        }
        gem?.GameObject.SetActive(!isSkin);
        if (skin is not null)
        {
            if (isSkin) skin.SpriteId = prizeIcon;
            skin.GameObject.SetActive(isSkin);
        }
    }
}
