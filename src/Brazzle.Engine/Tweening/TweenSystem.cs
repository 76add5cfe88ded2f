using Brazzle.Engine.Core;

namespace Brazzle.Engine.Tweening;

/// <summary>Advances every running tween once per frame.</summary>
public sealed class TweenSystem
{
    private readonly GameRuntime _runtime;

    internal TweenSystem(GameRuntime runtime) => _runtime = runtime;

    internal void Update(float dt, float unscaledDt)
    {
        _ = _runtime;
        _ = dt;
        _ = unscaledDt;
    }
}
