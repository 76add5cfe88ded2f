using Brazzle.Engine.Core;
using Brazzle.Game.Match;
using Brazzle.Game.Progression;

namespace Brazzle.Game.Content.Ui;

/// <summary>
/// The game scene with a won level for looking at the result screen in a window: the stored progress is set to
/// the second level with two chest keys and 85 of the first league's 100 trophies, and after a moment the user
/// starts and wins the race with six scores' gems, so the whole sequence runs as after a real win: the third
/// key, the chest room, the table, the award and a completed league. It writes into the data folder it runs on.
/// </summary>
public static class WinPreviewScene
{
    public const string Name = "WinPreview";

    /// <summary>Gems the previewed race collected.</summary>
    public const int PREVIEW_GEMS = 24;

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        PlayerPrefs.SetInt(DataProvider.PLAYER_CHEST_KEYS_KEY, 2);
        PlayerPrefs.SetInt(LevelManager.CURRENT_GLOBAL_LEVEL_ID_KEY, 2);
        PlayerPrefs.SetInt(LevelManager.CURRENT_STAGE_INDEX_KEY, 1);
        PlayerPrefs.SetInt(LevelManager.CURRENT_WORLD_INDEX_KEY, 0);
        PlayerPrefs.SetInt(LevelManager.NUMBER_OF_UNLOCKED_WORLDS_KEY, 0);
        PlayerPrefs.SetInt(DataProvider.PLAYER_TROPHIES_KEY, 85);
        PlayerPrefs.SetInt(PlayerDataKeys.CURRENT_LEAGUE_INDEX, 0);
        GameScene.Build(scene);
        scene.CreateObject("Win Preview").AddComponent<Winner>();
    }

    /// <summary>Starts and wins the race for the user a second into the scene.</summary>
    public sealed class Winner : Component
    {
        private double _at = -1;

        /// <inheritdoc />
        protected override void Update()
        {
            if (_at < 0) _at = Time.Time + 1.0;
            if (Time.Time < _at || GameManager.Instance is not { } game || game.players.Length == 0) return;
            Enabled = false;
            game.OnPlayerStartedGame();
            if (PlayerSessionStats.Instance is { } stats) stats.CollectedInGameGems = PREVIEW_GEMS;
            game.OnPlayerFinishedGame(game.players[0]);
        }
    }
}
