using Brazzle.Engine.Core;

namespace Brazzle.Engine.Animation;

/// <summary>Advances every playing animator once per frame.</summary>
public sealed class AnimationSystem
{
    private readonly GameRuntime _runtime;

    internal AnimationSystem(GameRuntime runtime) => _runtime = runtime;

    internal void Update(float dt)
    {
        _ = _runtime;
        _ = dt;
    }
}
