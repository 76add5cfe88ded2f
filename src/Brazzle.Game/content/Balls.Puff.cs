using Brazzle.Engine.Core;

namespace Brazzle.Game.Content;

/// <summary>The little cloud left where a ball vanishes; it clears itself away, back to the scene's pool.</summary>
public sealed class BallPuff : Component, IPooledComponent
{
    /// <summary>Seconds before the cloud is removed.</summary>
    public float lifetime = 1.2f;

    private double _removeAt = double.PositiveInfinity;

    protected override void OnEnable() => _removeAt = Time.Time + lifetime;

    protected override void Update()
    {
        if (Time.Time < _removeAt) return;
        _removeAt = double.PositiveInfinity;
        var pool = GameObject.Scene.Pool;
        if (pool.Owns(GameObject)) pool.Return(GameObject);
        else Destroy(GameObject);
    }

    /// <inheritdoc />
    public void OnReturnedToPool() => _removeAt = double.PositiveInfinity;

    /// <inheritdoc />
    public void OnTakenFromPool() => _removeAt = Time.Time + lifetime;
}
