using Brazzle.Engine.Core;
using Brazzle.Engine.Input;

namespace Brazzle.Engine.Hosting;

/// <summary>
/// Runs a game with no window on a manual clock: every frame lasts exactly <see cref="FrameTime"/>
/// real seconds, so a seed and an input script replay to the bit, as fast as the machine allows.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>Creates a host with its own runtime, scripted input and silent audio (or the backend given).</summary>
    public HeadlessHost(int seed = 0, float frameTime = 1f / 60f, Audio.IAudioBackend? audio = null)
    {
        Input = new ScriptedInput();
        Runtime = new GameRuntime(seed, Input, audio);
        FrameTime = frameTime;
    }

    /// <summary>The runtime being stepped.</summary>
    public GameRuntime Runtime { get; }

    /// <summary>The scripted input the runtime reads.</summary>
    public ScriptedInput Input { get; }

    /// <summary>Real seconds each frame lasts.</summary>
    public float FrameTime { get; set; }

    /// <summary>The current scene.</summary>
    public Scene Scene => Runtime.Scene;

    /// <summary>Runs frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Tick(FrameTime);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> real seconds have passed.</summary>
    public void StepSeconds(double seconds)
    {
        double end = Runtime.Time.RealTime + seconds - 1e-9;
        while (Runtime.Time.RealTime < end) Runtime.Tick(FrameTime);
    }

    /// <summary>
    /// Runs frames until a condition holds; when it still does not after <paramref name="maxFrames"/> frames, throws
    /// a <see cref="StepUntilTimeoutException"/> that names <paramref name="description"/> and the frames waited.
    /// </summary>
    public void StepUntil(string description, Func<bool> condition, int maxFrames = 100_000)
    {
        ArgumentNullException.ThrowIfNull(condition);
        if (!TryStepUntil(condition, maxFrames))
            throw new StepUntilTimeoutException(description, maxFrames, maxFrames * (double)FrameTime);
    }

    /// <summary>Runs frames until a condition holds or a frame limit is reached; returns whether it held.</summary>
    public bool TryStepUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Runtime.Tick(FrameTime);
        }
        return condition();
    }

    /// <summary>Registers a scene recipe and loads it now.</summary>
    public Scene Load(Action<Scene> build, int index = 0, string name = "Test")
    {
        Runtime.Scenes.Register(index, name, build);
        Runtime.Scenes.LoadSceneNow(index);
        return Runtime.Scene;
    }

    /// <summary>Quits the game and tears its scenes down.</summary>
    public void Dispose() => Runtime.Dispose();
}
