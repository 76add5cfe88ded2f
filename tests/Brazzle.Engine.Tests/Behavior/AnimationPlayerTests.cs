/*
 * Checks AnimationPlayer, which plays clips by name without a state machine. Rig builds an object
 * with two clips whose slides differ in speed, so the ring's X shows which clip is running and how
 * far it is. Tests step frames of 0.125 s and compare X and the playing flags.
 */
using Brazzle.Engine.Animation;
using Brazzle.Engine.Core;
using Brazzle.Engine.Hosting;
using static Brazzle.Engine.Tests.Behavior.AnimationFixtures;

namespace Brazzle.Engine.Tests.Behavior;

public class AnimationPlayerTests
{
    /// <summary>
    /// Idle is added first and so is the default clip. It moves 1 unit per second and HighLight 8.
    /// The caller must dispose the host.
    /// </summary>
    private static (HeadlessHost Host, AnimationPlayer Player, Transform Ring) Rig(bool playAutomatically)
    {
        var host = new HeadlessHost(frameTime: 0.125f);
        AnimationPlayer? player = null;
        Transform? ring = null;
        host.Load(s =>
        {
            var go = s.CreateObject("Sky");
            ring = go.CreateChild("Ring").Transform;
            player = go.AddComponent<AnimationPlayer>(p =>
            {
                p.PlayAutomatically = playAutomatically;
                p.AddClip(Slide("Idle", 1f, 1f, loop: true));
                p.AddClip(Slide("HighLight", 0.5f, 4f));
            });
        });
        return (host, player!, ring!);
    }

    [Fact]
    public void Plays_the_first_clip_automatically_and_a_named_clip_on_request_until_its_end()
    {
        var (host, player, ring) = Rig(playAutomatically: true);
        using var _ = host;
        host.Step(2);
        Assert.True(player.IsPlayingClip("Idle"));
        Assert.Equal(0.25f, ring.LocalPosition.X, 1e-4f);

        Assert.True(player.Play("HighLight"));
        // 0.25 s is half of HighLight, so X is 2; two more frames reach its end at 4.
        host.Step(2);
        Assert.True(player.IsPlaying);
        Assert.Equal(2f, ring.LocalPosition.X, 1e-4f);
        host.Step(2);
        Assert.False(player.IsPlaying);
        Assert.Equal(4f, ring.LocalPosition.X, 1e-4f);
        // The finished clip's last pose stays, and the player does not fall back to Idle.
        host.Step(2);
        Assert.Equal(4f, ring.LocalPosition.X, 1e-4f);
    }

    [Fact]
    public void Stop_keeps_the_pose_and_an_unknown_clip_is_an_error_that_changes_nothing()
    {
        var (host, player, ring) = Rig(playAutomatically: false);
        using var _ = host;
        host.Step();
        Assert.False(player.IsPlaying);
        // Without a name the first clip starts: three frames of Idle give 0.375.
        player.Play();
        host.Step(3);
        player.Stop();
        host.Step(3);
        Assert.Equal(0.375f, ring.LocalPosition.X, 1e-4f);

        using var log = Logging.GameLog.BeginCapture();
        // A refused Play returns false, logs the name and leaves the player stopped.
        Assert.False(player.Play("Nope"));
        Assert.True(log.Contains("Nope"));
        Assert.False(player.IsPlaying);
    }
}
