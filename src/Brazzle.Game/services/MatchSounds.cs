using Brazzle.Game.Match;
using Brazzle.Game.Progression;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Services;

/// <summary>
/// Plays the sounds of the race's turns: the world's ambience and the theme when a game is set up, a cheer
/// or a groan when the race is won or lost, and the gem chime whenever the wallet grows.
/// </summary>
public sealed class MatchSounds : Singleton<MatchSounds>
{
    private int _gems;
    private SfxAmbientType? _ambience;

    protected override void OnSingletonAwake()
    {
        _gems = DataProvider.GetPlayerGems();
        Subscribe(() => GameManager.onGameInitialized += OnGameInitialized, () => GameManager.onGameInitialized -= OnGameInitialized);
        Subscribe(() => GameManager.onGameFinished += OnGameFinished, () => GameManager.onGameFinished -= OnGameFinished);
        Subscribe(() => DataProvider.onGemAmountChanged += OnGemAmountChanged, () => DataProvider.onGemAmountChanged -= OnGemAmountChanged);
    }

    /// <summary>The ambience playing now, or null.</summary>
    public SfxAmbientType? Ambience => _ambience;

    private void OnGameInitialized()
    {
        var sound = SoundManager.Instance;
        if (sound is null) return;
        var world = LevelManager.Instance?.CurrentWorld;
        if (world is not null && world.ambience != _ambience)
        {
            if (_ambience is { } old) sound.StopAmbient(old);
            _ambience = world.ambience;
            sound.PlayAmbient(world.ambience);
        }
        sound.PlayMainMusic(SfxMusicType.MainTheme);
    }

    private static void OnGameFinished(PlayerController winner) =>
        SoundManager.Instance?.PlaySingle(winner.IsUser ? SfxSingleType.CrowdCheer : SfxSingleType.CrowdGroan);

    private void OnGemAmountChanged(int gems)
    {
        if (gems > _gems) SoundManager.Instance?.PlaySingle(SfxSingleType.GemPickup);
        _gems = gems;
    }
}
