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
    private bool _subscribed;
    private SfxAmbientType? _ambience;

    protected override void Awake()
    {
        base.Awake();
        if (!IsRegisteredInstance) return;
        _gems = DataProvider.GetPlayerGems();
        GameManager.onGameInitialized += OnGameInitialized;
        GameManager.onGameFinished += OnGameFinished;
        DataProvider.onGemAmountChanged += OnGemAmountChanged;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        // By now the instance is gone from the registry, so the component's own record decides.
        if (!_subscribed) return;
        _subscribed = false;
        GameManager.onGameInitialized -= OnGameInitialized;
        GameManager.onGameFinished -= OnGameFinished;
        DataProvider.onGemAmountChanged -= OnGemAmountChanged;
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
