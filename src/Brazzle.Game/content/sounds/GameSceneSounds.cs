/*
 * Turns the sound entries of a SoundContent into audio components on scene objects and registers
 * them in the lists of a new SoundManager. Build goes through singles, randoms, sequences,
 * ambiences and music in turn. For an entry it resolves the clips through SoundBank, skips the
 * entry if its kind is already registered or no clip is found, and otherwise creates a child
 * object under the fitting anchor with its AudioSource and sound component. The manager's lists
 * double as the record of which kinds are taken, so a component must be added to its list before
 * the next entry is looked at.
 */
using Brazzle.Engine.Audio;
using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;
using Brazzle.Game.Services;

namespace Brazzle.Game.Content.Sounds;

/// <summary>
/// Puts the game's sounds on the scene objects that make them (the swish and rim clank on the hoop, the
/// knock on the backboard, the bounces on the ground, the whoosh on the user's racer, the crowd by the
/// celebration, the ambiences on the stage and the theme on the camera) and hands them to the scene's
/// <see cref="SoundManager"/>.
/// </summary>
public static class GameSceneSounds
{
    /// <summary>The scene objects sounds are placed on.</summary>
    public sealed record Anchors(GameObject Manager, GameObject Hoop, GameObject Backboard, GameObject Ground, GameObject Thrower,
        GameObject Crowd, GameObject Gems, GameObject Popups, GameObject Ui, GameObject Stage, GameObject Camera);

    /// <summary>
    /// Chooses the object a single sound comes from. A kind without a case of its own lands on the
    /// popups' object, so a new kind that belongs in the world needs a case here.
    /// </summary>
    private static GameObject Anchor(Anchors a, SfxSingleType kind) => kind switch
    {
        SfxSingleType.Swish => a.Hoop,
        SfxSingleType.BoardHit => a.Backboard,
        SfxSingleType.ThrowWhoosh => a.Thrower,
        SfxSingleType.CrowdCheer or SfxSingleType.CrowdGroan => a.Crowd,
        SfxSingleType.GemPickup => a.Gems,
        _ => a.Popups,
    };

    private static GameObject Anchor(Anchors a, SfxRandomType kind) => kind == SfxRandomType.RimHit ? a.Hoop : a.Ui;

    /// <summary>Builds every sound of <paramref name="content"/> and the manager that plays them.</summary>
    public static SoundManager Build(Anchors anchors, SoundContent content)
    {
        var manager = anchors.Manager.AddComponent<SoundManager>();
        foreach (var e in content.Singles)
        {
            // Only entries that produced a component count as taken. If the first entry of a kind
            // has no clip, a later entry of the same kind is used without a warning.
            if (Once(manager.sfxSinleSounds, e.Kind, static s => s.sfxType) || Clip(e.Clip) is not { } clip) continue;
            var go = Child(Anchor(anchors, e.Kind), e.Kind + " Sound");
            go.AddComponent<AudioSource>(s => { s.Clip = clip; s.Volume = e.Volume; });
            manager.sfxSinleSounds.Add(go.AddComponent<SfxSingle>(s =>
            {
                s.sfxType = e.Kind;
                s.minPith = e.MinPitch;
                s.maxPith = e.MaxPitch;
                s.delay = e.Delay;
            }));
        }
        foreach (var e in content.Randoms)
        {
            // Clips are fetched before the duplicate check, so a repeated entry can still cause
            // its sounds to be made.
            var clips = Clips(e.Clips);
            if (Once(manager.sfxRandomSounds, e.Kind, static s => s.type) || clips.Length == 0) continue;
            var go = Child(Anchor(anchors, e.Kind), e.Kind + " Sound");
            var source = go.AddComponent<AudioSource>();
            manager.sfxRandomSounds.Add(go.AddComponent<SfxRandom>(s =>
            {
                s.type = e.Kind;
                s.audioSource = source;
                s.clips = clips;
                s.minPith = e.MinPitch;
                s.maxPith = e.MaxPitch;
                s.volumeOveride = e.Volume;
            }));
        }
        foreach (var e in content.Sequences)
        {
            var clips = Clips(e.Clips);
            if (Once(manager.sfxSeqences, e.Kind, static s => s.seqenceType) || clips.Length == 0) continue;
            var go = Child(anchors.Ground, e.Kind + " Sound");
            var sources = new AudioSource[clips.Length];
            for (int i = 0; i < clips.Length; i++)
            {
                // The loop variable i is shared by all rounds, so the clip is copied to a local
                // for the lambda to capture.
                var clip = clips[i];
                // A step has a source of its own, in the order of the clips that were found. With
                // three names of which the second is unknown, Step 2 plays the third.
                sources[i] = Child(go, "Step " + (i + 1)).AddComponent<AudioSource>(s => s.Clip = clip);
            }
            manager.sfxSeqences.Add(go.AddComponent<SfxSeqence>(s =>
            {
                s.seqenceType = e.Kind;
                s.sources = sources;
                s.minPith = e.MinPitch;
                s.maxPith = e.MaxPitch;
                s.volumeOveride = e.Volume;
            }));
        }
        var ambience = Child(anchors.Stage, "Ambience");
        foreach (var e in content.Ambiences)
        {
            if (Once(manager.sfxAmbients, e.Kind, static s => s.type) || Clip(e.Clip) is not { } clip) continue;
            var go = Child(ambience, e.Kind.ToString());
            // The entry's volume goes to the component as targetVolume, next to its fade time, and
            // not to the source as it does for singles.
            var source = go.AddComponent<AudioSource>(s => { s.Clip = clip; s.Loop = true; });
            manager.sfxAmbients.Add(go.AddComponent<SfxAmbient>(s =>
            {
                s.type = e.Kind;
                s.source = source;
                s.targetVolume = e.Volume;
                s.fadeTime = e.FadeTime;
            }));
        }
        foreach (var e in content.Music)
        {
            if (Once(manager.sfxMainMusic, e.Kind, static s => s.type) || Clip(e.Clip) is not { } clip) continue;
            var go = Child(anchors.Camera, e.Kind + " Music");
            var source = go.AddComponent<AudioSource>(s => { s.Clip = clip; s.Loop = true; });
            manager.sfxMainMusic.Add(go.AddComponent<SfxMainMusic>(s =>
            {
                s.type = e.Kind;
                s.source = source;
                s.targetVolume = e.Volume;
                s.fadeTime = e.FadeTime;
            }));
        }
        anchors.Manager.AddComponent<MatchSounds>();
        return manager;
    }

    // A kind is played by one component only; a second entry for it is a slip in the content.
    private static bool Once<TComponent, TKind>(List<TComponent> list, TKind kind, Func<TComponent, TKind> kindOf)
    {
        // Returns true when the kind is already in the list, which tells the caller to skip the
        // entry. The lists are short, so a plain scan is enough.
        foreach (var c in list)
        {
            if (!EqualityComparer<TKind>.Default.Equals(kindOf(c), kind)) continue;
            GameLog.Warning("Sound kind {Kind} is listed twice in sounds.json; the first is kept", kind);
            return true;
        }
        return false;
    }

    /// <summary>
    /// An empty name gives null quietly, while an unknown one is logged by SoundBank.Get. The first
    /// request for a clip may also render it on the spot.
    /// </summary>
    private static AudioClip? Clip(string name) => string.IsNullOrEmpty(name) ? null : SoundBank.Get(name);

    private static AudioClip[] Clips(List<string> names)
    {
        // Names without a clip are left out and the rest keep their order, so the result can be
        // shorter than the list, or empty, which callers treat as no sound.
        var clips = new List<AudioClip>();
        foreach (var n in names)
        {
            if (Clip(n) is { } c) clips.Add(c);
        }
        return clips.ToArray();
    }

    private static GameObject Child(GameObject parent, string name) => parent.CreateChild(name, System.Numerics.Vector3.Zero);
}
