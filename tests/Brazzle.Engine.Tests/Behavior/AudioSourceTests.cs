/*
 * Checks how audio sources play, pause, loop, overlap and free their voices, using a silent
 * backend whose voices can be inspected without sound. Speaker builds a host with one source, and
 * a test then alternates calls on the source with StepSeconds, which moves playback on. Results
 * are read from two sides: the source gives the game's view, while the backend shows which voices
 * exist, which are playing and at what volume or pitch. The last two tests skip the frame loop and
 * call Update themselves, to measure allocation and voice reuse over many rounds.
 */
using Brazzle.Engine.Audio;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Logging;

namespace Brazzle.Engine.Tests.Behavior;

/// <summary>
/// xUnit runs the classes of one collection one after another, so this class does not overlap with
/// the other allocation tests that share the name.
/// </summary>
[Collection(AllocationCollection.Name)]
public class AudioSourceTests
{
    /// <summary>
    /// Allowed difference in seconds for playback times that have moved on; times that must be zero
    /// or unchanged are compared exactly.
    /// </summary>
    private const float Tolerance = 0.02f;

    /// <summary>Half a second of generated sound.</summary>
    private static readonly AudioClip HalfSecond = AudioClip.FromSamples("half", new float[22050], 44100);

    /// <summary>
    /// 4410 samples at 44100 a second last 0.1 s, so a step of 0.15 s outlives this clip but not
    /// HalfSecond.
    /// </summary>
    private static readonly AudioClip Tick = AudioClip.FromSamples("tick", new float[4410], 44100);

    /// <summary>
    /// The caller owns the returned host and must dispose it. An init action replaces the default
    /// one, so it has to set the clip itself if the test needs one. It is handed to AddComponent
    /// rather than applied afterwards, so settings such as PlayOnAwake are in place when the source
    /// wakes.
    /// </summary>
    private static (HeadlessHost Host, AudioSource Source, SilentAudioBackend Silent) Speaker(Action<AudioSource>? init = null)
    {
        var host = new HeadlessHost();
        AudioSource source = null!;
        host.Load(s => source = s.CreateObject("Speaker").AddComponent(init ?? (a => a.Clip = HalfSecond)));
        return (host, source, (SilentAudioBackend)host.Runtime.Audio.Backend);
    }

    /// <summary>
    /// Tries handles upwards from 1 and returns the first that still has a voice. The loop ends
    /// only on a find, so call it once a Play has created a voice.
    /// </summary>
    private static SilentVoice VoiceOf(SilentAudioBackend silent)
    {
        for (int h = 1; ; h++)
        {
            var v = silent.GetVoice(h);
            if (v is not null) return v;
        }
    }

    [Fact]
    public void A_clip_plays_for_its_length_then_stops()
    {
        var (host, source, silent) = Speaker();
        using var _ = host;
        source.Play();
        host.StepSeconds(0.25);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.Time, Tolerance);

        // 0.25 + 0.3 = 0.55 s passes the end of the 0.5 s clip. The source's time goes back to
        // zero, while the voice keeps the 0.5 s it really played and no longer counts as active.
        host.StepSeconds(0.3);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal(0.5f, VoiceOf(silent).PlayedSeconds, Tolerance);
        Assert.Equal(0, host.Runtime.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void Pitch_changes_the_speed_and_play_time_is_real_time_whatever_the_time_scale()
    {
        var (host, source, _) = Speaker(a => { a.Clip = HalfSecond; a.Pitch = 2f; });
        using var __ = host;
        // A time scale of zero would freeze playback if it used game time. At pitch 2, 0.2 s of
        // real time covers 0.4 s of the clip, and another 0.1 s brings it to 0.6, past the end.
        host.Runtime.Time.TimeScale = 0f;
        source.Play();
        host.StepSeconds(0.2);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.4f, source.Time, Tolerance);
        host.StepSeconds(0.1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_goes_on_and_wraps_its_time()
    {
        var (host, source, silent) = Speaker(a => { a.Clip = HalfSecond; a.Loop = true; });
        using var _ = host;
        source.Play();
        host.StepSeconds(1.2);
        Assert.True(source.IsPlaying);
        // 1.2 s is two full passes of 0.5 s plus 0.2 s; the source reports the wrapped time and
        // the voice the running total.
        Assert.Equal(0.2f, source.Time, Tolerance);
        Assert.Equal(1.2f, VoiceOf(silent).PlayedSeconds, Tolerance);
        // Clearing Loop during playback lets the current pass finish: 0.2 + 0.35 = 0.55 s goes
        // past the end, and this time it stops.
        source.Loop = false;
        host.StepSeconds(0.35);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_time_unpause_continues_and_play_restarts()
    {
        var (host, source, _) = Speaker();
        using var __ = host;
        source.Play();
        host.StepSeconds(0.1);
        source.Pause();
        host.StepSeconds(1.0);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.1f, source.Time, Tolerance);

        source.UnPause();
        host.StepSeconds(0.1);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.2f, source.Time, Tolerance);

        // Play on a source that is already playing rewinds it at once, before any step.
        source.Play();
        Assert.Equal(0f, source.Time);
        host.StepSeconds(0.1);
        Assert.Equal(0.1f, source.Time, Tolerance);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        // UnPause resumes only what Pause held; after Stop there is nothing to continue.
        source.UnPause();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Pausing_the_application_pauses_every_playing_voice_and_resuming_continues_them()
    {
        var (host, music, silent) = Speaker(a => { a.Clip = HalfSecond; a.Loop = true; });
        using var _ = host;
        var held = music.GameObject.AddComponent<AudioSource>(a => a.Clip = HalfSecond);
        music.Play();
        held.Play();
        music.PlayOneShot(Tick);
        host.StepSeconds(0.05);
        // Three voices were started: the loop, this clip and the one-shot. Pausing this one
        // through the game leaves two, and the resume below must not wake it.
        held.Pause();
        Assert.Equal(2, silent.PlayingVoiceCount);

        host.Runtime.SetPaused(true);
        Assert.True(host.Runtime.Audio.Paused);
        Assert.Equal(0, silent.PlayingVoiceCount);
        Assert.True(music.IsPlaying); // the game still counts it as playing
        float before = music.Time;
        host.StepSeconds(1.0);
        Assert.Equal(before, music.Time);

        host.Runtime.SetPaused(false);
        // The loop and the one-shot come back. The one-shot had used only 0.05 s of its 0.1 s, and
        // the paused second did not count against it.
        Assert.Equal(2, silent.PlayingVoiceCount);
        Assert.False(held.IsPlaying); // paused by the game before: stays paused
        host.StepSeconds(0.1);
        Assert.Equal(before + 0.1f, music.Time, Tolerance);
    }

    [Fact]
    public void A_clip_started_while_the_application_is_paused_waits_for_the_resume()
    {
        var (host, source, silent) = Speaker();
        using var _ = host;
        host.Runtime.SetPaused(true);
        source.Play();
        Assert.Equal(0, silent.PlayingVoiceCount);
        // Pausing and unpausing the source must not get round the application's pause: after 0.2 s
        // of steps the time is still zero.
        source.Pause();
        source.UnPause();
        host.StepSeconds(0.2);
        Assert.Equal(0f, source.Time);
        host.Runtime.SetPaused(false);
        host.StepSeconds(0.1);
        Assert.Equal(0.1f, source.Time, Tolerance);
    }

    [Fact]
    public void One_shots_overlap_follow_the_source_volume_and_reuse_their_voices()
    {
        var (host, source, silent) = Speaker(a => { a.Clip = HalfSecond; a.Volume = 0.5f; });
        using var _ = host;
        source.Play();
        // A one-shot's volume is its own scale times the source's: 0.5 × 0.5 = 0.25. The next one
        // gives 4 × 0.5 = 2, limited to 1; limiting the scale before multiplying would have given
        // 0.5.
        source.PlayOneShot(Tick, 0.5f);
        source.PlayOneShot(Tick, 4f);
        Assert.Equal(3, silent.PlayingVoiceCount);
        Assert.True(source.IsPlaying);
        var volumes = new List<float>();
        // Handles count up from 1 in order of creation: the source's own voice first, then the two
        // one-shots.
        for (int h = 1; h <= 3; h++) volumes.Add(silent.GetVoice(h)!.Volume);
        Assert.Equal(new[] { 0.5f, 0.25f, 1f }, volumes);

        // A new source volume reaches one-shots already sounding, and each keeps its own scale:
        // 0.2 × 0.5 = 0.1.
        source.Volume = 0.2f;
        Assert.Equal(0.1f, silent.GetVoice(2)!.Volume, 1e-6f);

        host.StepSeconds(0.15);
        Assert.Equal(1, silent.PlayingVoiceCount);
        // Both one-shots have ended and their voices are idle. Each sound in the loop finishes
        // before the next starts, so the count must not grow.
        int voices = silent.VoiceCount;
        for (int i = 0; i < 10; i++)
        {
            source.PlayOneShot(Tick);
            host.StepSeconds(0.15);
        }
        Assert.Equal(voices, silent.VoiceCount);
    }

    [Fact]
    public void Stop_and_pause_reach_the_one_shots_too()
    {
        var (host, source, silent) = Speaker();
        using var _ = host;
        // Play was not called, so the one-shot is the only voice and the counts below speak for it
        // alone.
        source.PlayOneShot(Tick);
        source.Pause();
        Assert.Equal(0, silent.PlayingVoiceCount);
        source.UnPause();
        Assert.Equal(1, silent.PlayingVoiceCount);
        source.Stop();
        Assert.Equal(0, silent.PlayingVoiceCount);
        Assert.Equal(0, host.Runtime.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void Play_on_awake_disable_and_destroy()
    {
        var (host, source, silent) = Speaker(a => { a.Clip = HalfSecond; a.PlayOnAwake = true; });
        using var _ = host;
        Assert.True(source.IsPlaying);

        source.PlayOneShot(Tick);
        // Disabling silences the source's own clip and the one-shot together.
        source.Enabled = false;
        Assert.Equal(0, silent.PlayingVoiceCount);

        using (var log = GameLog.BeginCapture())
        {
            source.Play();
            Assert.True(log.Contains("disabled or inactive source"));
        }
        Assert.False(source.IsPlaying);

        // With PlayOnAwake set, enabling the source again starts the clip without a call to Play.
        source.Enabled = true;
        Assert.True(source.IsPlaying);

        host.Runtime.Destroy(source.GameObject);
        // Destroy is given a frame to take effect before the voices are counted; DestroyImmediate,
        // used in a later test, needs none.
        host.Step();
        Assert.Equal(0, silent.PlayingVoiceCount);
        // The source's own voice is freed; the one-shot's voice waits in the pool for the next one-shot.
        Assert.Equal(1, silent.VoiceCount);
    }

    [Fact]
    public void Changing_the_clip_stops_the_old_one()
    {
        var (host, source, silent) = Speaker();
        using var _ = host;
        source.Play();
        source.Clip = Tick;
        Assert.False(source.IsPlaying);
        // The old clip's voice is kept, stopped, for when the source plays that clip again.
        Assert.Equal(0, silent.PlayingVoiceCount);
        // The new clip runs from its own start with its own length: still playing after 0.05 s,
        // over after 0.15 s.
        source.Play();
        host.StepSeconds(0.05);
        Assert.True(source.IsPlaying);
        host.StepSeconds(0.1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_source_switching_between_clips_keeps_one_voice_per_clip_and_frees_them_when_destroyed()
    {
        var (host, source, silent) = Speaker();
        using var _ = host;
        for (int i = 0; i < 20; i++)
        {
            // The source starts with HalfSecond, so beginning with Tick makes each pass a real
            // change of clip.
            source.Clip = i % 2 == 0 ? Tick : HalfSecond;
            source.Play();
            host.Step();
            Assert.True(source.IsPlaying);
            Assert.Equal(1, silent.PlayingVoiceCount);
        }
        // Two clips, two voices, however often it switched.
        Assert.Equal(2, silent.VoiceCount);
        host.Runtime.DestroyImmediate(source.GameObject);
        Assert.Equal(0, silent.VoiceCount);
    }

    [Fact]
    public void Volume_and_pitch_are_clamped_and_nan_is_ignored()
    {
        var (host, source, silent) = Speaker();
        using var _ = host;
        source.Play();
        source.Volume = 2f;
        Assert.Equal(1f, source.Volume);
        source.Volume = -1f;
        Assert.Equal(0f, source.Volume);
        using (GameLog.BeginCapture())
        {
            // NaN fails every ordering comparison, so a plain minimum and maximum check could let
            // it through. The volume must stay at the last valid value, zero.
            source.Volume = float.NaN;
            source.Pitch = float.PositiveInfinity;
        }
        Assert.Equal(0f, source.Volume);
        source.Pitch = 10f;
        Assert.Equal(AudioSource.MaxPitch, source.Pitch);
        source.Pitch = 0f;
        Assert.Equal(AudioSource.MinPitch, source.Pitch);
        // The limited values must also reach the playing voice, not just the source's properties.
        Assert.Equal(AudioSource.MinPitch, VoiceOf(silent).Pitch);
        Assert.Equal(0f, VoiceOf(silent).Volume);
    }

    [Fact]
    public void Master_volume_is_clamped_and_passed_to_the_backend()
    {
        using var host = new HeadlessHost();
        var audio = host.Runtime.Audio;
        var silent = (SilentAudioBackend)audio.Backend;
        Assert.Equal(1f, audio.MasterVolume);
        audio.MasterVolume = 0f;
        Assert.Equal(0f, silent.MasterVolume);
        audio.MasterVolume = 3f;
        Assert.Equal(1f, audio.MasterVolume);
        Assert.Equal(1f, silent.MasterVolume);
        audio.MasterVolume = -0.5f;
        Assert.Equal(0f, silent.MasterVolume);
        using (GameLog.BeginCapture()) audio.MasterVolume = float.NaN;
        Assert.Equal(0f, audio.MasterVolume);
    }

    [Fact]
    public void A_source_without_a_clip_logs_and_plays_nothing()
    {
        // The empty init leaves the source without a clip. Both ways of playing must then return
        // without creating a voice.
        var (host, source, silent) = Speaker(_ => { });
        using var __ = host;
        using var log = GameLog.BeginCapture();
        source.Play();
        source.PlayOneShot(null!);
        Assert.True(log.Contains("has no clip"));
        Assert.False(source.IsPlaying);
        Assert.Equal(0, silent.VoiceCount);
    }

    [Fact]
    public void Named_clips_take_their_stated_length_or_one_second()
    {
        var (host, source, _) = Speaker(a => a.Clip = new AudioClip("music/menu.ogg", 2.5f));
        using var __ = host;
        source.Play();
        host.StepSeconds(2.4);
        Assert.True(source.IsPlaying);
        source.Clip = new AudioClip("sfx/unknown.wav");
        source.Play();
        // A clip without a stated length gets the backend's default one; the extra 0.05 s carries
        // playback past its end.
        host.StepSeconds(SilentAudioBackend.UnknownClipLength + 0.05);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Steady_one_shots_and_frame_updates_allocate_nothing()
    {
        var (host, source, _) = Speaker();
        using var __ = host;
        var audio = host.Runtime.Audio;
        source.Play();
        // Warm-up, so that one-time costs such as compiling methods and filling the voice pool
        // fall before the count. It fires a one-shot on each update, more densely than the
        // measured loop, which fires one in four and so needs no more voices at once.
        for (int i = 0; i < 20; i++)
        {
            source.PlayOneShot(Tick);
            source.Volume = 0.9f;
            source.Pitch = 1f;
            audio.Update(0.05f);
        }
        // This counter covers the current thread only, which is enough because the test calls the
        // source and Update directly.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            if (i % 4 == 0) source.PlayOneShot(Tick, 0.5f);
            source.Volume = 0.8f;
            source.Pitch = 1.1f;
            audio.Update(0.05f);
            _ = source.IsPlaying;
            _ = source.Time;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_silent_backend_keeps_only_live_voices_through_a_long_run_of_sounds()
    {
        var silent = new SilentAudioBackend();
        int clip = silent.LoadClip(new AudioClip("sfx/kick.wav", 0.2f));
        // This voice is destroyed at once, leaving a free slot and an old handle to check after
        // the long run.
        int first = silent.CreateVoice(clip);
        silent.DestroyVoice(first);
        int last = 0;
        for (int i = 0; i < 100_000; i++)
        {
            last = silent.CreateVoice(clip);
            silent.Play(last);
            silent.Update(0.05f);
            // Each voice has played 0.05 s of its 0.2 s, so it is destroyed while still sounding.
            silent.DestroyVoice(last);
        }
        Assert.Equal(0, silent.VoiceCount);
        // One table entry served all the voices, yet handles are not handed out again unchanged:
        // the first one still finds nothing, so a caller holding an old handle cannot reach a
        // newer voice.
        Assert.Equal(1, silent.TableSize);
        Assert.Null(silent.GetVoice(first));
        Assert.NotEqual(first, last);
        Assert.NotNull(silent.GetVoice(silent.CreateVoice(clip)));
    }
}
