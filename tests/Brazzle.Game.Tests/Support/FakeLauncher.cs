using Brazzle.Engine.Core;
using Brazzle.Game.Match;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Tests.Support;

/// <summary>A launcher the test throws with by hand: it holds the racer's callbacks until told the result.</summary>
internal sealed class FakeLauncher : Component, IRacerLauncher
{
    private Action? _thrown;
    private Action<ThrowResultData>? _result;
    private readonly List<Action<ThrowResultData>> _inAir = new();

    public int InitBallCount;
    public int ResetCount;
    public bool Activated;
    public bool HasBall => _result is not null;

    public void Initialize() => Activated = true;

    public void Deinitialize() => Activated = false;

    public void InitBall(Action onBallThrowed, Action<ThrowResultData> onThrowResult)
    {
        InitBallCount++;
        _thrown = onBallThrowed;
        _result = onThrowResult;
    }

    public void Reset()
    {
        ResetCount++;
        _thrown = null;
        _result = null;
    }

    /// <summary>Lets the ball go; its result comes later through <see cref="Land"/>.</summary>
    public void Launch()
    {
        var result = _result ?? throw new InvalidOperationException("no ball in hand");
        _thrown?.Invoke();
        _thrown = null;
        _result = null;
        _inAir.Add(result);
    }

    /// <summary>The oldest ball in the air reports its result.</summary>
    public void Land(ThrowResult r, bool hitHoop = false)
    {
        var cb = _inAir[0];
        _inAir.RemoveAt(0);
        cb(new ThrowResultData(r, hitHoop));
    }

    public void Throw(ThrowResult r, bool hitHoop = false)
    {
        Launch();
        Land(r, hitHoop);
    }
}
