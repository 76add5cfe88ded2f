using Brazzle.Engine.Core;
using System.Numerics;
using Brazzle.Engine.Input;
using Brazzle.Game.Match;

namespace Brazzle.Game.Presentation;

/// <summary>Short random jolts of the camera: on scores, when obstacles break, and on the K key.</summary>
public sealed class CameraShake : Singleton<CameraShake>
{
    /// <summary>One entry per shake type.</summary>
    public ShakeData[] shakeData = [];

    private float _shakeDuration;
    private float _shakeAmount = 0.07f;
    private float _decreaseFactor = 1f;
    private Vector3 originalPos;
    private bool _hasOrigin;

    /// <summary>Turns jolts off for players who asked for less motion.</summary>
    public static bool ReduceMotion
    {
        get => RuntimeContext.Current.Get<MotionSetting>().Reduce;
        set => RuntimeContext.Current.Get<MotionSetting>().Reduce = value;
    }

    private sealed class MotionSetting
    {
        public bool Reduce;
    }

    /// <summary>Remaining shake budget.</summary>
    public float RemainingDuration => _shakeDuration;

    /// <summary>Current offset radius.</summary>
    public float CurrentAmount => _shakeAmount;

    protected override void OnEnable()
    {
        originalPos = Transform.LocalPosition;
        _hasOrigin = true;
    }

    /// <summary>Starts a shake of a type, replacing any shake in progress.</summary>
    public void Shake(ShakeType type)
    {
        for (int i = 0; i < shakeData.Length; i++)
        {
            var d = shakeData[i];
            if (d.Type != type) continue;
            _shakeDuration = d.shakeDuration;
            _shakeAmount = d.shakeAmount;
            _decreaseFactor = d.decreaseFactor;
            return;
        }
        Brazzle.Engine.Logging.GameLog.Warning("No camera shake entry for {Type}", type);
    }

    protected override void Update()
    {
        if (_hasOrigin) Step();
        // A debugging key: K tries out the medium shake.
        if (Input.GetKeyDown(Key.K)) Shake(ShakeType.Medium);
    }

    private void Step()
    {
        if (_shakeDuration > 0f)
        {
            var offset = ReduceMotion ? Vector3.Zero : InsideUnitSphere() * _shakeAmount;
            Transform.LocalPosition = originalPos + offset;
            _shakeDuration -= Time.DeltaTime * _decreaseFactor;
        }
        else
        {
            _shakeDuration = 0f;
            Transform.LocalPosition = originalPos;
        }
    }

    private Vector3 InsideUnitSphere()
    {
        for (int i = 0; i < 16; i++)
        {
            var p = new Vector3(Random.Range(-1f, 1f), Random.Range(-1f, 1f), Random.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
        return Vector3.Zero;
    }
}
