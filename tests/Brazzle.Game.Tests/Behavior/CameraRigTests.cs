using Brazzle.Engine.Input;
using Brazzle.Game.Match;
using Brazzle.Game.Presentation;
using Brazzle.Game.Tests.Support;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Tests.Behavior;

/// <summary>The camera rig and its shaker in the real scene.</summary>
public class CameraRigTests
{
    [Fact]
    public void The_K_key_gives_a_medium_shake_that_replaces_a_running_one()
    {
        using var f = new GameSceneFixture(2);
        var shake = CameraShake.Instance!;
        var medium = shake.shakeData.First(d => d.Type == ShakeType.Medium);
        shake.Shake(ShakeType.Small);
        f.Host.Step();

        f.Host.Input.PressKey(Key.K);
        f.Host.Step();

        Assert.Equal(medium.shakeAmount, shake.CurrentAmount);
        // The key comes after this frame's shake step, so the whole medium budget is left.
        Assert.Equal(medium.shakeDuration, shake.RemainingDuration, 4);
        f.Host.StepSeconds(medium.shakeDuration / medium.decreaseFactor + 0.1);
        Assert.Equal(0f, shake.RemainingDuration);
    }
}
