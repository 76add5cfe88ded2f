using System.Numerics;
using Brazzle.Engine.Audio;
using Brazzle.Engine.Logging;
using Brazzle.Game.Content;
using Brazzle.Game.Match;
using Brazzle.Game.Services;
using Brazzle.Game.Throwing;
using Brazzle.Game.Tests.Support;
using Xunit.Abstractions;

namespace Brazzle.Game.Tests.Behavior;

/// <summary>The game scene's sounds during real races: each heard when and where what makes it happens.</summary>
public class GameSceneSoundTests(ITestOutputHelper output)
{
    private sealed record Heard(int Frame, string Clip, Vector3[] Balls, Vector3 Ring);

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 4f)]
    [InlineData(4, 9f)]
    public void A_race_sounds_the_swish_rim_board_bounce_whoosh_and_the_crowd_at_their_moments(int seed, float angleError)
    {
        using var log = GameLog.BeginCapture();
        var audio = new RecordingAudioBackend();
        using var f = new GameSceneFixture(seed, audio: audio);
        var heard = new List<Heard>();
        var balls = new List<Ball>();
        int frame = 0;
        audio.Played = clip =>
        {
            balls.Clear();
            f.Host.Scene.FindObjectsOfType(balls);
            // The board moves: where the ring is when the sound starts is what counts.
            heard.Add(new Heard(frame, clip, balls.Where(b => b.State != BallState.InHand).Select(b => b.Transform.Position).ToArray(),
                f.Board.visualTarget!.Parent!.Position));
        };
        PlayerController? winner = null;
        int winFrame = -1;
        var scoreFrames = new List<int>();
        int launches = 0;
        GameManager.onGameFinished += w => { winner ??= w; winFrame = frame; };
        GameManager.onPlayerFinishedHisTurn += (_, r) => { if (r == ThrowResult.Scored) scoreFrames.Add(frame); };
        PlayerLauncher.onPlayerLaunchedBall += () => launches++;
        while ((winner is null || frame < winFrame + 60) && frame < 60 * 150)
        {
            if (winner is null && f.UserReady) f.SwipeAtHoop(angleError);
            frame++;
            f.Host.Step();
        }
        foreach (var g in heard.GroupBy(h => h.Clip)) output.WriteLine($"{g.Key}: {g.Count()}");
        Assert.NotNull(winner);
        Assert.Empty(log.Errors);

        float ringRadius = HoopGeometry.RingRadius;

        // Every score swishes in the frame the ball drops through.
        var swishes = heard.Where(h => h.Clip == "swish").Select(h => h.Frame).ToList();
        Assert.Equal(scoreFrames.Count, swishes.Count);
        Assert.All(swishes, s => Assert.Contains(s, scoreFrames));

        // A clank only where a ball meets the ring, a bounce only where one meets the ground.
        var rims = heard.Where(h => h.Clip.StartsWith("rim-", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(rims);
        Assert.All(rims, h => Assert.Contains(h.Balls, b => MathF.Abs(new Vector2(b.X - h.Ring.X, b.Z - h.Ring.Z).Length() - ringRadius) < 3f && MathF.Abs(b.Y - h.Ring.Y) < 3f));
        // A knock only where a ball meets the backboard's face.
        Assert.All(heard.Where(h => h.Clip == "board"), h => Assert.Contains(h.Balls, b => MathF.Abs(b.Z - (h.Ring.Z + HoopGeometry.BackboardDistance)) < 3f));
        var bounces = heard.Where(h => h.Clip.StartsWith("bounce-", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(bounces);
        Assert.All(bounces, h => Assert.Contains(h.Balls, b => b.Y < HoopGeometry.BallRadius * 2.5f));
        // The bounces of one ball step down in loudness: the first of a run is always the first step.
        Assert.Equal("bounce-1", bounces[0].Clip);

        // A whoosh for every ball that leaves a hand; the user's are counted by their launcher.
        int whooshes = heard.Count(h => h.Clip == "whoosh");
        Assert.True(whooshes >= launches && launches > 0, $"{whooshes} whooshes for {launches} user throws");

        // The crowd cheers the user's win, or groans at a bot's, a moment after the finish.
        string crowd = winner!.IsUser ? "cheer" : "groan";
        var reaction = Assert.Single(heard, h => h.Clip is "cheer" or "groan");
        Assert.Equal(crowd, reaction.Clip);
        Assert.InRange(reaction.Frame - winFrame, 8, 12);
        output.WriteLine($"winner {winner.Type}, rims {rims.Count}, bounces {bounces.Count}, scores {scoreFrames.Count}");
    }

    [Fact]
    public void The_game_scene_plays_its_world_ambience_and_the_theme_from_the_first_frame()
    {
        var audio = new RecordingAudioBackend();
        using var f = new GameSceneFixture(1, audio: audio);
        f.Host.StepSeconds(3);
        var world = f.Levels.CurrentWorld!;
        var sound = SoundManager.Instance!;
        var ambience = sound.sfxAmbients.Single(a => a.type == world.ambience);
        Assert.True(ambience.IsPlaying);
        Assert.Equal(ambience.targetVolume, ambience.source!.Volume);
        Assert.All(sound.sfxAmbients.Where(a => a != ambience), a => Assert.False(a.source!.IsPlaying));
        Assert.Same(sound.sfxMainMusic.Single(m => m.type == SfxMusicType.MainTheme), sound.CurrentMainMusic);
        Assert.True(sound.CurrentMainMusic!.source!.IsPlaying);
    }

    [Fact]
    public void Every_kind_the_game_declares_has_its_sound_in_the_scene()
    {
        using var f = new GameSceneFixture(1);
        var sound = SoundManager.Instance!;
        Assert.Equal(Enum.GetValues<SfxSingleType>(), sound.sfxSinleSounds.Select(s => s.sfxType).Order());
        Assert.Equal(Enum.GetValues<SfxRandomType>(), sound.sfxRandomSounds.Select(s => s.type).Order());
        Assert.Equal(Enum.GetValues<SfxSequenceType>(), sound.sfxSeqences.Select(s => s.seqenceType).Order());
        Assert.Equal(Enum.GetValues<SfxAmbientType>(), sound.sfxAmbients.Select(s => s.type).Order());
        Assert.Equal(Enum.GetValues<SfxMusicType>(), sound.sfxMainMusic.Select(s => s.type).Order());
        Assert.All(sound.sfxSinleSounds, s => Assert.NotNull(s.Source?.Clip));
    }
}
