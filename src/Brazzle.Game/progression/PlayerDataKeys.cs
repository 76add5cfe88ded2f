/*
 * Key names for values kept through PlayerPrefs, with the defaults for some of them. Changing a
 * key's text leaves values already saved under the old text unread.
 */
namespace Brazzle.Game.Progression;

/// <summary>Every key the game stores, in one place, so that every writer agrees on names and defaults.</summary>
public static class PlayerDataKeys
{
    public const string CURRENT_LEAGUE_INDEX = "CurrentLeagueIndex";
    /// <summary>
    /// Set to 1 on promotion; LeagueManager reads a missing key as 0, so no notice is pending.
    /// </summary>
    public const string NEW_LEAGUE_NOTIFICATION = "NewLeagueNotification";
    public const string SHOP_NOTIFICATION_DATA = "ShopNotificationData";
    public const string CURRENT_SKIN = "CurrentSkin";
    public const string CURRENT_BALL = "CurrentBall";
    /// <summary>
    /// ChangeNameFx repeats this text in its own constant, so both must change together.
    /// </summary>
    public const string PLAYER_NAME = "PlayerName";
    public const string AUDIO_VOLUME = "audioVolume";
    public const string CURRENT_SELECTED_LANGUAGE = "CURRENT_SELECTED_LANGUAGE";
    public const string FORCED_RESOLUTION_W = "FORCED_RESOLUTION_W";
    public const string FORCED_RESOLUTION_H = "FORCED_RESOLUTION_H";

    public const string DEFAULT_SKIN = "DefaultSkin";
    public const string DEFAULT_BALL = "DefaultBall";
    public const string DEFAULT_PLAYER_NAME = "YOU";
    public const float DEFAULT_AUDIO_VOLUME = 1f;
}
