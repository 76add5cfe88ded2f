using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;
using Brazzle.Game.Progression;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Screens;

/// <summary>
/// Stores the name typed into the field as soon as editing ends, and keeps the user's launcher off while
/// the field has the focus so that touches made to type never throw a ball.
/// </summary>
public sealed class ChangeNameFx : Component
{
    public const string PLAYER_PREFS_KEY = "PlayerName";

    /// <summary>The user's launcher.</summary>
    public PlayerLauncher? playerLaunccher;

    private ChangeNameInputField? _input;

    /// <inheritdoc />
    protected override void Awake()
    {
        _input = GetComponent<ChangeNameInputField>();
        if (_input is null)
        {
            GameLog.Error("{Component} has no name field on its node", ToString());
            return;
        }
        _input.text = StoredLimits.Text(PlayerPrefs.GetString(PLAYER_PREFS_KEY, PlayerDataKeys.DEFAULT_PLAYER_NAME), StoredLimits.MAX_NAME_LENGTH);
        if (_input.Field is { } field) Subscribe(() => field.OnEndEdit += OnEndEdit, () => field.OnEndEdit -= OnEndEdit);
        var input = _input;
        Subscribe(() => input.onSelect += OnSelect, () => input.onSelect -= OnSelect);
    }

    private void OnSelect()
    {
        if (playerLaunccher is null) return;
        playerLaunccher.ResetSwipe();
        playerLaunccher.Enabled = false;
    }

    private void OnEndEdit(string text)
    {
        PlayerPrefs.SetString(PLAYER_PREFS_KEY, StoredLimits.Text(text ?? "", StoredLimits.MAX_NAME_LENGTH));
        if (playerLaunccher is not null) playerLaunccher.Enabled = true;
    }
}
