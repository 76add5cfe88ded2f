/*
 * Writes whole numbers into labels in invariant format, whatever the device's culture; a null
 * label is skipped.
 */
using System.Globalization;
using Brazzle.Engine.UI;

namespace Brazzle.Game.Shop;

/// <summary>Numbers written into the shop's labels.</summary>
internal static class ShopLabels
{
    public static void Write(UiText? label, int value)
    {
        if (label is not null) label.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
