/*
 * Drives audio sources inside a full runtime whose backend writes down each command as text, so
 * the tests can compare exact call order and arguments. Speaker builds the runtime, loads a
 * one-object scene and hands back the runtime, the backend and the source. A test then acts
 * through the source or the runtime and reads the log, usually clearing it first so that setup
 * calls do not mix with those under test.
 */
using Brazzle.Engine.Audio;
using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;

namespace Brazzle.Engine.Tests.Api;

/// <summary>The commands a backend gets, which the desktop's device backend relies on.</summary>
public class AudioBackendCallTests
{
    /// <summary>
    /// 4410 samples at a rate of 44100, a tenth of a second for one channel, built in memory so no
    /// test reads a sound file.
    /// </summary>
    private static readonly AudioClip Beep = AudioClip.FromSamples("beep", new float[4410], 44100);

    private static (GameRuntime Runtime, RecordingAudioBackend Backend, AudioSource Source) Speaker(Action<AudioSource> init)
    {
        var backend = new RecordingAudioBackend();
        var runtime = new GameRuntime(0, null, backend);
        AudioSource source = null!;
        // The builder runs inside LoadSceneNow, so source is set by the time the tuple is
        // returned.
        runtime.Scenes.Register(0, "Test", s => source = s.CreateObject("Speaker").AddComponent(init));
        runtime.Scenes.LoadSceneNow(0);
        return (runtime, backend, source);
    }

    [Fact]
    public void Play_loads_once_creates_a_voice_and_sets_it_up_before_playing()
    {
        var (runtime, backend, source) = Speaker(a => { a.Clip = Beep; a.Volume = 0.5f; a.Pitch = 1.25f; a.Loop = true; });
        using var _ = runtime;
        // Loading the scene sends the master volume only: the clip and the voice wait for the
        // first Play.
        Assert.Equal(new[] { "SetMasterVolume(1)" }, backend.Calls);
        backend.Clear();

        source.Play();
        source.Play();
        // The second Play reuses clip 1 and voice 1 but sends volume, pitch and looping again
        // before it starts the voice.
        Assert.Equal(new[]
        {
            "LoadClip(beep) = 1", "CreateVoice(1) = 1",
            "SetVolume(1, 0.5)", "SetPitch(1, 1.25)", "SetLooping(1, true)", "Play(1)",
            "SetVolume(1, 0.5)", "SetPitch(1, 1.25)", "SetLooping(1, true)", "Play(1)",
        }, backend.Calls);
    }

    [Fact]
    public void The_backend_advances_once_a_frame_by_real_time()
    {
        var (runtime, backend, _) = Speaker(a => a.Clip = Beep);
        using var __ = runtime;
        // 30 frames of 1/60 s make 0.5 s; a backend fed scaled time would get 0.25 s and fail the
        // last check.
        runtime.Time.TimeScale = 0.5f;
        for (int i = 0; i < 30; i++) runtime.Tick(1f / 60f);
        Assert.Equal(30, backend.UpdateCount);
        Assert.Equal(0.5, backend.UpdatedSeconds, 1e-4);
    }

    [Fact]
    public void Application_pause_pauses_only_voices_that_play_and_resume_resumes_them()
    {
        var (runtime, backend, source) = Speaker(a => a.Clip = Beep);
        using var _ = runtime;
        var other = source.GameObject.AddComponent<AudioSource>(a => a.Clip = Beep);
        source.Play();
        other.Play();
        // Paused by its own source, so the application pause must leave this voice out, and the
        // resume must not start it again.
        other.Pause();
        backend.Clear();

        runtime.SetPaused(true);
        // A repeated pause must add no second command.
        runtime.SetPaused(true);
        Assert.Equal(new[] { "Pause(1)" }, backend.Calls);
        backend.Clear();
        runtime.SetPaused(false);
        Assert.Equal(new[] { "Resume(1)" }, backend.Calls);
    }

    [Fact]
    public void A_clip_that_cannot_be_loaded_is_logged_once_and_stays_silent()
    {
        var (runtime, backend, source) = Speaker(a => a.Clip = new AudioClip("missing.ogg"));
        using var _ = runtime;
        // This may come after the scene load because a clip is first loaded when it is played.
        backend.FailingClips.Add("missing.ogg");
        using var log = GameLog.BeginCapture();
        source.Play();
        source.Play();
        source.PlayOneShot(source.Clip!);
        Assert.Single(log.Errors);
        Assert.True(log.Contains("missing.ogg could not be loaded"));
        Assert.False(source.IsPlaying);
        Assert.DoesNotContain(backend.Calls, c => c.StartsWith("CreateVoice", StringComparison.Ordinal));
    }

    [Fact]
    public void Disposing_the_runtime_frees_every_voice_and_clip()
    {
        var (runtime, backend, source) = Speaker(a => a.Clip = Beep);
        source.Play();
        source.PlayOneShot(Beep);
        // Disposed by hand, not by a using, because the counts are read afterwards.
        runtime.Dispose();
        Assert.Equal(0, backend.Inner.VoiceCount);
        Assert.Equal(0, backend.Inner.LoadedClipCount);
        Assert.Contains("UnloadClip(1)", backend.Calls);
    }
}
