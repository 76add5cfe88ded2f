using System.Globalization;
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.UI;
using Brazzle.Game.Progression;

namespace Brazzle.Game.Screens;

/// <summary>One row of a league table: rank, flag, name and trophies; the player's own row stands out in colour and size.</summary>
public sealed class LeaderboardUiEntry : Component
{
    /// <summary>Rival rows are drawn this much smaller than the player's.</summary>
    public const float RIVAL_SCALE = 0.95f;

    public UiText? positionLabel;
    public UiText? playerName;
    /// <summary>The trophies.</summary>
    public UiText? levelId;
    public UiImage? flag;
    public UiImage? bck;
    public Color normalEntryColor = Color.White;
    public Color userEntryColor = Color.White;
    /// <summary>The cup beside the trophies, coloured to stand out from the row behind it.</summary>
    public UiImage? trophyIcon;
    public Color normalTrophyColor = Color.White;
    public Color userTrophyColor = Color.White;
    /// <summary>The row shown.</summary>
    public LeaderboardEntry? entry;

    /// <summary>Shows <paramref name="shown"/>.</summary>
    public void Init(LeaderboardEntry shown)
    {
        ArgumentNullException.ThrowIfNull(shown);
        entry = shown;
        if (positionLabel is not null) positionLabel.Text = shown.position.ToString(CultureInfo.InvariantCulture);
        if (playerName is not null) playerName.Text = shown.nick;
        if (levelId is not null) levelId.Text = shown.trophies.ToString(CultureInfo.InvariantCulture);
        if (flag is not null) flag.SpriteId = shown.flag;
        if (string.Equals(shown.nick, LeagueManager.PLAYER_NICK, StringComparison.Ordinal))
        {
            if (bck is not null) bck.Color = userEntryColor;
            if (trophyIcon is not null) trophyIcon.Color = userTrophyColor;
            // The row widgets are reused: one that showed a rival last time must not keep the player's row small.
            Transform.LocalScale = Vector3.One;
            return;
        }
        if (bck is not null) bck.Color = normalEntryColor;
        if (trophyIcon is not null) trophyIcon.Color = normalTrophyColor;
        Transform.LocalScale = new Vector3(RIVAL_SCALE);
    }
}
