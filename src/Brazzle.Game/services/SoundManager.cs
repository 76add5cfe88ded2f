using Brazzle.Engine.Core;
using Brazzle.Game.Match;
using Brazzle.Game.Progression;
using Brazzle.Game.Screens;

namespace Brazzle.Game.Services;

/// <summary>
/// The scene's sound desk: owns the master mute, stored under "audioVolume" with the desktop's volume, and
/// plays the sound components of the scene by kind. While muted, one-shot effects are not started at all;
/// loops keep running silently so they are in place when the sound comes back.
/// </summary>
public sealed class SoundManager : Singleton<SoundManager>
{
    /// <summary>The single effects of the scene.</summary>
    public List<SfxSingle> sfxSinleSounds = new();

    /// <summary>The stepped sequences of the scene.</summary>
    public List<SfxSeqence> sfxSeqences = new();

    /// <summary>The ambiences of the scene.</summary>
    public List<SfxAmbient> sfxAmbients = new();

    /// <summary>The effects drawn from sets of clips.</summary>
    public List<SfxRandom> sfxRandomSounds = new();

    /// <summary>The music tracks of the scene.</summary>
    public List<SfxMainMusic> sfxMainMusic = new();

    private SfxMainMusic? _currentMainMusic;
    private GameRandom? _pitches;

    /// <summary>
    /// The generator the scene's sounds draw pitches and clips from. It is seeded from the state of the game's
    /// own generator without drawing from it, so sounds replay with the seed, yet making sounds (however many
    /// contacts clank) never moves the game's draws: the bots' aim and the stages are as without sound.
    /// </summary>
    public GameRandom Pitches => _pitches ??= new GameRandom(SeedFrom(Random.State));

    private static int SeedFrom(RandomState s) => unchecked((int)(s.S0 ^ (s.S1 * 0x9E3779B1u) ^ (s.S2 << 7) ^ (s.S3 >> 3) ^ 0x50D5u));

    /// <summary>The generator a sound component draws from: its scene's sound manager's, or the game's where there is none.</summary>
    internal static GameRandom For(Component c) => Instance?.Pitches ?? c.Runtime.Random;

    /// <summary>The music track playing now, or null.</summary>
    public SfxMainMusic? CurrentMainMusic => _currentMainMusic;

    protected override void OnSingletonAwake()
    {
        Runtime.Audio.MasterVolume = DesktopSettings.MasterVolume;
        _ = Pitches;
    }

    /// <summary>Mutes the game when it makes any sound, otherwise turns it full on, and stores the choice.</summary>
    public static void TurnOnOffSounds()
    {
        var runtime = Instance?.Runtime;
        float current = runtime?.Audio.MasterVolume ?? DesktopSettings.MasterVolume;
        DesktopSettings.SetMasterVolume(runtime, current > 0f ? 0f : 1f);
    }

    /// <summary>True when the stored master volume is 0.</summary>
    public static bool IsMuted() => PlayerPrefs.GetFloat(PlayerDataKeys.AUDIO_VOLUME, PlayerDataKeys.DEFAULT_AUDIO_VOLUME) == 0f;

    private bool Silent => Runtime.Audio.MasterVolume <= 0f;

    /// <summary>Plays the single effect of a kind.</summary>
    public void PlaySingle(SfxSingleType type)
    {
        if (!Silent) Find(sfxSinleSounds, type, static (s, t) => s.sfxType == t)?.Play();
    }

    /// <summary>Pauses the single effect of a kind.</summary>
    public void PauseSingle(SfxSingleType type) => Find(sfxSinleSounds, type, static (s, t) => s.sfxType == t)?.Pause();

    /// <summary>Plays the next step of the sequence of a kind.</summary>
    public void PlaySeqence(SfxSequenceType seqenceType, float resetSeqenceAfter)
    {
        if (!Silent) Find(sfxSeqences, seqenceType, static (s, t) => s.seqenceType == t)?.Play(resetSeqenceAfter);
    }

    /// <summary>Fades in the ambience of a kind.</summary>
    public void PlayAmbient(SfxAmbientType type) => Find(sfxAmbients, type, static (s, t) => s.type == t)?.Play();

    /// <summary>Fades out the ambience of a kind.</summary>
    public void StopAmbient(SfxAmbientType type) => Find(sfxAmbients, type, static (s, t) => s.type == t)?.Stop();

    /// <summary>Plays the random effect of a kind.</summary>
    public void PlayRandomSfx(SfxRandomType type)
    {
        if (!Silent) Find(sfxRandomSounds, type, static (s, t) => s.type == t)?.Play();
    }

    /// <summary>Cross-fades to the music of a kind; the track playing already keeps playing.</summary>
    public void PlayMainMusic(SfxMusicType type)
    {
        var music = Find(sfxMainMusic, type, static (s, t) => s.type == t);
        if (music is null) return;
        if (_currentMainMusic is not null && _currentMainMusic.type == type) return;
        _currentMainMusic?.Stop();
        _currentMainMusic = music;
        music.Play();
    }

    private static TComponent? Find<TComponent, TKind>(List<TComponent> list, TKind kind, Func<TComponent, TKind, bool> matches)
        where TComponent : Engine.Core.Component
    {
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is not null && !c.IsDestroyed && matches(c, kind)) return c;
        }
        return null;
    }
}
