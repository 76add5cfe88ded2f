namespace Brazzle.Game.Services;

/// <summary>Keeps the length of every vibration asked for, for tests and the simulator.</summary>
public sealed class RecordingHapticsDevice : IHapticsDevice
{
    private readonly List<long> _vibrations = new();

    /// <summary>Every length asked for, in order.</summary>
    public IReadOnlyList<long> Vibrations => _vibrations;

    public void Vibrate(long milliseconds) => _vibrations.Add(milliseconds);

    public void Clear() => _vibrations.Clear();
}
