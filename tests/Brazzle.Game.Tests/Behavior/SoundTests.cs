/*
 * Tests the game's sound components through `SoundManager`, on a host whose frames advance only
 * when a test steps it. Most tests build a small scene with `Load`, which keeps the manager in
 * `_sound` and runs one frame; they then ask for sounds, step the clock and read the result from
 * the recording backend or the audio sources. Scene helpers create a component and put it in the
 * manager's list for its family. The order is fixed: game statics are reset, the host is built on
 * the backend, stored preferences are set if needed, and only then is the scene loaded.
 */
using Brazzle.Engine.Audio;
using Brazzle.Engine.Core;
using Brazzle.Engine.Hosting;
using Brazzle.Game.Progression;
using Brazzle.Game.Services;
using Brazzle.Game.Tests.Support;

namespace Brazzle.Game.Tests.Behavior;

/// <summary>The sound components and the sound manager on a headless clock, heard through a recording backend.</summary>
public sealed class SoundTests : IDisposable
{
    /// <summary>
    /// Handed to the host at construction, so what the runtime sends to audio can be read back
    /// here: `Calls` in order, `Plays` with clip and update number, and `Inner` for the state that
    /// arrived.
    /// </summary>
    private readonly RecordingAudioBackend _audio = new();
    private readonly HeadlessHost _host;
    /// <summary>
    /// Null until `Load` has run, so a test has to call `Load` before it touches this field.
    /// </summary>
    private SoundManager _sound = null!;

    public SoundTests()
    {
        // Mute, unmute and `Instance` are static members of `SoundManager`, so state can outlive a
        // single test. The reset therefore comes before the host is built.
        GameStatics.Reset();
        _host = new HeadlessHost(3, audio: _audio);
    }

    public void Dispose() => _host.Dispose();

    private static AudioClip Clip(string name, float seconds = 0.5f) => new(name, seconds);

    /// <summary>
    /// Counts by clip name alone, so two sources sharing a name within one test would be added
    /// together.
    /// </summary>
    private int Plays(string clip) => _audio.Plays.Count(p => p.Clip == clip);

    /// <summary>
    /// The manager exists before `build` runs, so the callback can fill its lists while the scene
    /// is still loading. The frame stepped afterwards means a test acts on a scene that has already
    /// run once.
    /// </summary>
    private void Load(Action<Scene, SoundManager> build)
    {
        _host.Load(scene =>
        {
            _sound = scene.CreateObject("Sound Manager").AddComponent<SoundManager>();
            build(scene, _sound);
        });
        _host.Step();
    }

    /// <summary>
    /// The `AudioSource` goes on the same object ahead of the `SfxSingle`, which exposes it as
    /// `Source`. Equal `min` and `max` pin the pitch to one value, and `delay` is in real seconds.
    /// </summary>
    private static SfxSingle Single(Scene scene, SoundManager m, SfxSingleType kind, string clip, float min = 1f, float max = 1f, float delay = 0f)
    {
        var go = scene.CreateObject(kind.ToString());
        go.AddComponent<AudioSource>(s => s.Clip = Clip(clip));
        var c = go.AddComponent<SfxSingle>(s => { s.sfxType = kind; s.minPith = min; s.maxPith = max; s.delay = delay; });
        m.sfxSinleSounds.Add(c);
        return c;
    }

    /// <summary>
    /// With the target volume at 0.4, a fade's expected level is 0.4 times the elapsed share of
    /// `fade`: one second into a two-second fade gives 0.2.
    /// </summary>
    private static SfxAmbient Ambient(Scene scene, SoundManager m, SfxAmbientType kind, float fade)
    {
        var go = scene.CreateObject(kind.ToString());
        var source = go.AddComponent<AudioSource>(s => s.Clip = Clip("amb-" + kind, 4f));
        var c = go.AddComponent<SfxAmbient>(a => { a.type = kind; a.source = source; a.targetVolume = 0.4f; a.fadeTime = fade; });
        m.sfxAmbients.Add(c);
        return c;
    }

    /// <summary>
    /// Clips are named by the numeric value of the kind, so a kind written as a cast works too:
    /// `(SfxMusicType)1` gives "music-1". Each track fades over 1.5 seconds to a volume of 0.5.
    /// </summary>
    private static SfxMainMusic Music(Scene scene, SoundManager m, SfxMusicType kind)
    {
        var go = scene.CreateObject("Music " + (int)kind);
        var source = go.AddComponent<AudioSource>(s => s.Clip = Clip("music-" + (int)kind, 8f));
        var c = go.AddComponent<SfxMainMusic>(a => { a.type = kind; a.source = source; a.targetVolume = 0.5f; a.fadeTime = 1.5f; });
        m.sfxMainMusic.Add(c);
        return c;
    }

    [Fact]
    public void A_fresh_install_plays_sound_and_the_mute_switch_flips_and_stores_the_shared_volume()
    {
        Load((_, _) => { });
        Assert.False(SoundManager.IsMuted());
        Assert.Equal(1f, _host.Runtime.Audio.MasterVolume);

        SoundManager.TurnOnOffSounds();
        Assert.True(SoundManager.IsMuted());
        // The fallback of -1 separates a stored 0 from a key that was never written, which a
        // fallback of 0 would hide.
        Assert.Equal(0f, PlayerPrefs.GetFloat(PlayerDataKeys.AUDIO_VOLUME, -1f));
        Assert.Equal(0f, _audio.Inner.MasterVolume);

        SoundManager.TurnOnOffSounds();
        Assert.False(SoundManager.IsMuted());
        Assert.Equal(1f, _audio.Inner.MasterVolume);

        // The desktop's volume steps share the key: a turned-down game is not muted, and muting it goes to 0.
        Brazzle.Game.Screens.DesktopSettings.SetMasterVolume(_host.Runtime, 0.4f);
        Assert.False(SoundManager.IsMuted());
        SoundManager.TurnOnOffSounds();
        Assert.True(SoundManager.IsMuted());
    }

    [Fact]
    public void A_stored_mute_is_in_force_before_the_first_sound_of_the_next_start()
    {
        // The preference has to be written before `Load`, because the test is about what the
        // starting scene does with a value that is already stored.
        PlayerPrefs.SetFloat(PlayerDataKeys.AUDIO_VOLUME, 0f);
        Load((scene, m) => Ambient(scene, m, SfxAmbientType.Snow, 1f).source!.PlayOnAwake = true);
        Assert.Equal(0f, _host.Runtime.Audio.MasterVolume);
        var calls = _audio.Calls.ToList();
        int firstPlay = calls.FindIndex(c => c.StartsWith("Play(", StringComparison.Ordinal));
        // `FindIndex` gives -1 when nothing played and 0 when a play was the very first call. Both
        // fail here, so at least one call must come before the first play.
        Assert.True(firstPlay > 0);
        // Looks at the last volume set ahead of the first play, so an earlier call at full volume
        // is allowed as long as 0 is in force when the sound starts.
        Assert.Equal("SetMasterVolume(0)", calls.Take(firstPlay).Last(c => c.StartsWith("SetMasterVolume", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_muted_game_starts_no_effect_while_its_loops_keep_their_place_in_silence()
    {
        SfxSeqence? seq = null;
        Load((scene, m) =>
        {
            Single(scene, m, SfxSingleType.Swish, "swish");
            var go = scene.CreateObject("Rim");
            var src = go.AddComponent<AudioSource>();
            m.sfxRandomSounds.Add(go.AddComponent<SfxRandom>(r => { r.type = SfxRandomType.RimHit; r.audioSource = src; r.clips = [Clip("rim")]; }));
            var b = scene.CreateObject("Bounce");
            var steps = new[] { b.CreateChild("1").AddComponent<AudioSource>(s => s.Clip = Clip("b1")) };
            seq = b.AddComponent<SfxSeqence>(s => s.sources = steps);
            m.sfxSeqences.Add(seq);
            Ambient(scene, m, SfxAmbientType.Meadow, 1f);
        });
        SoundManager.TurnOnOffSounds();
        // Empties the record after muting, so the plays checked below come only from the four
        // requests that follow.
        _audio.Clear();

        _sound.PlaySingle(SfxSingleType.Swish);
        _sound.PlayRandomSfx(SfxRandomType.RimHit);
        _sound.PlaySeqence(SfxSequenceType.Bounce, 1f);
        _sound.PlayAmbient(SfxAmbientType.Meadow);
        _host.StepSeconds(2);

        // The single, random and sequence requests leave no play at all, while the ambience does
        // start. Its silence comes from the master volume of 0, so unmuting can bring it back
        // mid-loop.
        Assert.Equal(["amb-Meadow"], _audio.Plays.Select(p => p.Clip));
        Assert.Equal(0f, _audio.Inner.MasterVolume);
    }

    [Theory]
    [InlineData(0.9f, 1.1f)]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 2f)]
    public void Every_play_draws_a_pitch_from_the_whole_range_both_ends_included(float min, float max)
    {
        SfxSingle single = null!;
        Load((scene, m) => single = Single(scene, m, SfxSingleType.BoardHit, "s", min, max));
        var pitches = new List<float>();
        for (int i = 0; i < 300; i++)
        {
            _sound.PlaySingle(SfxSingleType.BoardHit);
            pitches.Add(single.Source!.Pitch);
        }
        Assert.All(pitches, p => Assert.InRange(p, min, max));
        // Draws spread over the range rather than sitting at one value.
        Assert.True(pitches.Max() - pitches.Min() >= (max - min) * 0.9f, $"pitches span {pitches.Min()}..{pitches.Max()}");
        Assert.Equal(300, Plays("s"));
    }

    [Fact]
    public void A_random_effect_draws_every_clip_of_its_set_at_the_set_volume()
    {
        SfxRandom rim = null!;
        Load((scene, m) =>
        {
            var go = scene.CreateObject("Rim");
            var src = go.AddComponent<AudioSource>();
            rim = go.AddComponent<SfxRandom>(r => { r.type = SfxRandomType.RimHit; r.audioSource = src; r.clips = [Clip("r1"), Clip("r2"), Clip("r3")]; r.volumeOveride = 0.3f; r.minPith = 0.8f; r.maxPith = 1.2f; });
            m.sfxRandomSounds.Add(rim);
        });
        for (int i = 0; i < 60; i++) _sound.PlayRandomSfx(SfxRandomType.RimHit);
        // Sixty draws over three clips average 20 each. The wide bounds of 5 to 50 tolerate uneven
        // luck but fail if a clip is left out or one dominates.
        Assert.All(new[] { "r1", "r2", "r3" }, c => Assert.InRange(Plays(c), 5, 50));
        Assert.Equal(0.3f, rim.audioSource!.Volume);
    }

    [Fact]
    public void A_sequence_steps_through_its_sources_in_order_and_starts_over_after_a_pause()
    {
        SfxSeqence seq = null!;
        Load((scene, m) =>
        {
            var go = scene.CreateObject("Bounce");
            var steps = new[] { "b1", "b2", "b3" }.Select(n => go.CreateChild(n).AddComponent<AudioSource>(s => s.Clip = Clip(n, 0.2f))).ToArray();
            seq = go.AddComponent<SfxSeqence>(s => { s.seqenceType = SfxSequenceType.Bounce; s.sources = steps; s.volumeOveride = 0.7f; });
            m.sfxSeqences.Add(seq);
        });
        // The reset time of 0.5 seconds travels with each play request; `wait` is how long the
        // clock then runs before the next one.
        void Bounce(double wait)
        {
            _sound.PlaySeqence(SfxSequenceType.Bounce, 0.5f);
            _host.StepSeconds(wait);
        }
        // Four within the reset time: 1, 2, 3, then round to 1.
        for (int i = 0; i < 4; i++) Bounce(0.3);
        Assert.Equal(["b1", "b2", "b3", "b1"], _audio.Plays.Select(p => p.Clip));
        // The fourth left step 2 next; a pause longer than the reset time brings back step 1.
        _host.StepSeconds(0.4);
        Assert.Equal(0, seq.CurrentStep);
        Bounce(0.1);
        Bounce(0.1);
        Assert.Equal(["b1", "b2"], _audio.Plays.Skip(4).Select(p => p.Clip));
        Assert.All(seq.sources, s => Assert.Equal(0.7f, s.Volume));
    }

    [Fact]
    public void The_reset_after_a_pause_counts_game_time_so_a_frozen_game_keeps_its_step()
    {
        SfxSeqence seq = null!;
        Load((scene, m) =>
        {
            var go = scene.CreateObject("Bounce");
            var steps = new[] { "b1", "b2" }.Select(n => go.CreateChild(n).AddComponent<AudioSource>(s => s.Clip = Clip(n, 0.2f))).ToArray();
            seq = go.AddComponent<SfxSeqence>(s => s.sources = steps);
            m.sfxSeqences.Add(seq);
        });
        _sound.PlaySeqence(SfxSequenceType.Bounce, 0.5f);
        _host.Runtime.Time.TimeScale = 0f;
        _host.StepSeconds(2);
        // Playing the first source moved the step to 1. Two real seconds at time scale 0 add no
        // game time, so the 0.5-second reset has not come due.
        Assert.Equal(1, seq.CurrentStep);
        _host.Runtime.Time.TimeScale = 1f;
        _host.StepSeconds(0.6);
        Assert.Equal(0, seq.CurrentStep);
    }

    [Fact]
    public void An_ambience_played_twice_starts_once_fades_in_and_when_stopped_fades_out_then_stops()
    {
        SfxAmbient amb = null!;
        Load((scene, m) => amb = Ambient(scene, m, SfxAmbientType.Harbor, 2f));
        _sound.PlayAmbient(SfxAmbientType.Harbor);
        // Lets a frame pass between the two requests, so the second one meets an ambience that is
        // already fading in.
        _host.Step();
        _sound.PlayAmbient(SfxAmbientType.Harbor);
        Assert.Equal(1, Plays("amb-Harbor"));
        var source = amb.source!;
        Assert.True(source.Loop);

        _host.StepSeconds(1);
        Assert.InRange(source.Volume, 0.15f, 0.25f);
        // Brings the total to 2.1 seconds, just past the two-second fade, where the volume must be
        // exactly the target and not merely near it.
        _host.StepSeconds(1.1);
        Assert.Equal(0.4f, source.Volume);

        _sound.StopAmbient(SfxAmbientType.Harbor);
        _host.StepSeconds(1);
        Assert.InRange(source.Volume, 0.15f, 0.25f);
        // Halfway through the fade-out the source must still be running; it stops only once the
        // volume has come down.
        Assert.True(source.IsPlaying);
        _host.StepSeconds(1.1);
        Assert.Equal(0f, source.Volume);
        Assert.False(source.IsPlaying);
        Assert.False(amb.IsPlaying);
    }

    [Fact]
    public void Fades_run_on_real_time_so_music_still_fades_in_while_the_game_is_frozen()
    {
        SfxMainMusic music = null!;
        Load((scene, m) => music = Music(scene, m, SfxMusicType.MainTheme));
        _host.Runtime.Time.TimeScale = 0f;
        _sound.PlayMainMusic(SfxMusicType.MainTheme);
        // Slightly longer than the 1.5-second fade, so the full 0.5 is due even though no game
        // time passes.
        _host.StepSeconds(1.6);
        Assert.Equal(0.5f, music.source!.Volume);
    }

    [Fact]
    public void The_music_already_playing_is_not_restarted_and_a_new_track_crossfades_with_the_old()
    {
        SfxMainMusic a = null!, b = null!;
        Load((scene, m) =>
        {
            a = Music(scene, m, SfxMusicType.MainTheme);
            b = Music(scene, m, (SfxMusicType)1);
        });
        _sound.PlayMainMusic(SfxMusicType.MainTheme);
        _host.StepSeconds(2);
        // Asking again for the current track must leave it alone: still one play, the same current
        // component and the volume still at its target of 0.5.
        _sound.PlayMainMusic(SfxMusicType.MainTheme);
        _host.StepSeconds(0.5);
        Assert.Equal(1, Plays("music-0"));
        Assert.Same(a, _sound.CurrentMainMusic);
        Assert.Equal(0.5f, a.source!.Volume);

        _sound.PlayMainMusic((SfxMusicType)1);
        // Half of the 1.5-second fade, so both tracks should be near 0.25, half of their 0.5
        // target.
        _host.StepSeconds(0.75);
        // Halfway through both fades: one on its way out, the other on its way in.
        Assert.InRange(a.source.Volume, 0.2f, 0.3f);
        Assert.InRange(b.source!.Volume, 0.2f, 0.3f);
        _host.StepSeconds(1);
        Assert.False(a.source.IsPlaying);
        Assert.Equal(0.5f, b.source.Volume);
        Assert.Same(b, _sound.CurrentMainMusic);
    }

    [Fact]
    public void A_delayed_effect_plays_after_its_real_seconds_also_while_the_game_is_frozen()
    {
        Load((scene, m) => Single(scene, m, SfxSingleType.CrowdCheer, "cheer", delay: 0.3f));
        _host.Runtime.Time.TimeScale = 0f;
        // Taken just before the request, as the zero point from which the delay is measured in
        // audio updates.
        int called = _audio.UpdateCount;
        _sound.PlaySingle(SfxSingleType.CrowdCheer);
        // Stops short of the 0.3-second delay to show nothing plays early; the next 0.05 seconds
        // carry the clock past it.
        _host.StepSeconds(0.28);
        Assert.Equal(0, Plays("cheer"));
        _host.StepSeconds(0.05);
        var play = Assert.Single(_audio.Plays);
        // A voice started in a frame's update is counted before that frame's audio update.
        double after = (play.Update - called + 1) * _host.FrameTime;
        Assert.InRange(after, 0.29, 0.32);
    }

    [Fact]
    public void Kinds_with_no_component_and_components_without_a_source_play_nothing_and_throw_nothing()
    {
        // This component is registered but its object has no `AudioSource`. The other kinds
        // requested below have no component in the manager's lists at all.
        Load((scene, m) => m.sfxSinleSounds.Add(scene.CreateObject("No Source").AddComponent<SfxSingle>(s => s.sfxType = SfxSingleType.GemPickup)));
        _sound.PlaySingle(SfxSingleType.Swish);
        _sound.PlaySingle(SfxSingleType.GemPickup);
        _sound.PauseSingle(SfxSingleType.GemPickup);
        _sound.PlaySeqence(SfxSequenceType.Bounce, 1f);
        _sound.PlayAmbient(SfxAmbientType.Snow);
        _sound.StopAmbient(SfxAmbientType.Snow);
        _sound.PlayRandomSfx(SfxRandomType.UiClick);
        _sound.PlayMainMusic(SfxMusicType.MainTheme);
        _host.Step();
        Assert.Empty(_audio.Plays);
        Assert.Null(_sound.CurrentMainMusic);
    }

    [Fact]
    public void Sounds_draw_from_their_own_stream_so_the_games_draws_do_not_depend_on_how_often_something_clanks()
    {
        Load((scene, m) =>
        {
            Single(scene, m, SfxSingleType.BoardHit, "board", 0.9f, 1.1f);
            var go = scene.CreateObject("Rim");
            var src = go.AddComponent<AudioSource>();
            m.sfxRandomSounds.Add(go.AddComponent<SfxRandom>(r => { r.type = SfxRandomType.RimHit; r.audioSource = src; r.clips = [Clip("r1"), Clip("r2")]; r.minPith = 0.9f; r.maxPith = 1.1f; }));
        });
        // Both effects need random draws, for pitch and for the choice of clip. If either used the
        // runtime's main generator, its state would differ after the 25 rounds.
        var before = _host.Runtime.Random.State;
        for (int i = 0; i < 25; i++)
        {
            _sound.PlaySingle(SfxSingleType.BoardHit);
            _sound.PlayRandomSfx(SfxRandomType.RimHit);
        }
        Assert.Equal(before, _host.Runtime.Random.State);
        Assert.Equal(25, Plays("board"));
    }

    [Fact]
    public void The_same_seed_gives_the_same_pitches()
    {
        // Each call builds and disposes its own host, so nothing carries over between runs except
        // through the seed. The manager is reached through `Instance` because `_sound` is only set
        // by `Load`, and the pitch is read straight after each play, before the next one replaces
        // it.
        float[] Pitches(int seed)
        {
            using var host = new HeadlessHost(seed);
            SfxSingle single = null!;
            host.Load(scene =>
            {
                var m = scene.CreateObject("Sound Manager").AddComponent<SoundManager>();
                single = Single(scene, m, SfxSingleType.Swish, "swish", 0.8f, 1.2f);
            });
            host.Step();
            return Enumerable.Range(0, 5).Select(_ => { SoundManager.Instance!.PlaySingle(SfxSingleType.Swish); return single.Source!.Pitch; }).ToArray();
        }
        Assert.Equal(Pitches(11), Pitches(11));
        Assert.NotEqual(Pitches(11), Pitches(12));
    }
}
