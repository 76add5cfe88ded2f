using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;
using Brazzle.Engine.UI;
using Brazzle.Game.Content.Sounds;

namespace Brazzle.Game.Services;

/// <summary>
/// The loader: once its scene has started it prepares what the game needs before its first picture (the
/// sounds, and whatever the host adds: fonts, icons), a few chunks a frame with the bar filling, then opens
/// the game scene.
/// </summary>
/// <remarks>
/// With a work clock from the host (<see cref="GameServices.PreloadClock"/>) a frame does chunks until
/// <see cref="frameBudgetMs"/> is spent, leaving a chunk for the next frame when the step's last one would not
/// fit in what is left, so no loader frame runs long and the bar keeps moving; a step left
/// unfinished goes on with its next chunk the next frame. Without one (headless runs) a frame does
/// <see cref="chunksPerFrame"/> chunks, so a run replays frame for frame. With the clock, steps whose work touches
/// nothing the frames use (<see cref="PreloadStep.OffFrame"/>: the sounds) run on a worker beside the frames, and the
/// game opens once they are done too; <see cref="PreloadStep.Optional"/> ones (the game scene's warm-up) run on a
/// second worker that the game does not wait for.
/// </remarks>
public sealed class Preload : Component
{
    /// <summary>The scene opened once everything is prepared.</summary>
    public int sceneIndex = 1;

    /// <summary>Chunks of work done each frame without a work clock.</summary>
    /// <remarks>Seven keeps a run that moves a fixed time a frame opening the game on the frame its scripts were written for.</remarks>
    public int chunksPerFrame = 7;

    /// <summary>Milliseconds of work a frame may spend when the host hands a work clock.</summary>
    public float frameBudgetMs = 12f;

    /// <summary>The bar's filled part.</summary>
    public UiImage? progressFill;

    private readonly List<PreloadStep> _steps = new();
    private int _step;
    private int _done;
    private int _total;
    private bool _opened;

    /// <summary>Share of the work done, 0 to 1.</summary>
    public float Progress => _total == 0 ? 1f : Math.Clamp((_done + WorkerChunks()) / (float)_total, 0f, 1f);

    private int WorkerChunks()
    {
        if (_workers is null || _done >= _total) return 0;
        int n = 0;
        foreach (var w in _workers) n += Math.Min(Volatile.Read(ref w.Chunks), Math.Max(0, w.Step.Chunks));
        return n;
    }

    protected override void Start()
    {
        _steps.Add(new PreloadStep("sounds", SoundBank.RemainingParts, SoundBank.MakeNext, OffFrame: true));
        if (GameBootstrap.Services?.PreloadSteps is { } host) _steps.AddRange(host);
        // Work the game does not wait for does not fill the bar.
        bool clocked = GameBootstrap.Services?.PreloadClock is not null;
        foreach (var s in _steps)
        {
            if (!(s.Optional && OnWorker(s, clocked))) _total += Math.Max(0, s.Chunks);
        }
        Show();
    }

    protected override void Update()
    {
        if (_opened) return;
        // The first frame shows the empty bar at once; the work starts with the next.
        if (!_started)
        {
            _started = true;
            return;
        }
        var clock = GameBootstrap.Services?.PreloadClock;
        if (clock is not null && _workers is null) StartWorkers();
        if (_step < _steps.Count)
        {
            if (clock is null)
            {
                for (int i = 0; i < Math.Max(1, chunksPerFrame) && _step < _steps.Count; i++) RunChunk(_steps[_step]);
            }
            else
            {
                // At least one chunk a frame, however slow, so the loader always gets through; after it, a chunk
                // starts only if one like the step's last would still end within the budget.
                double start = clock();
                do
                {
                    int step = _step;
                    double before = clock();
                    RunChunk(_steps[step]);
                    _lastChunkMs = _step == step ? clock() - before : 0;
                    SkipWorkerSteps();
                }
                while (_step < _steps.Count && clock() - start + _lastChunkMs <= frameBudgetMs && clock() - start < frameBudgetMs);
            }
            Show();
            return;
        }
        if (!WorkersDone())
        {
            Show();
            return;
        }
        _done = _total;
        Show();
        // The full bar is drawn once before the game replaces it.
        if (_fullShown) Open();
        _fullShown = true;
    }

    private bool _fullShown;
    private bool _started;
    // What the current step's last chunk took on the work clock; 0 for a step not yet timed.
    private double _lastChunkMs;
    private List<Worker>? _workers;
    private TaskCompletionSource? _workersDone;

    // A step done on a worker: its chunks counted as they finish, what it threw kept for a frame to log.
    private sealed class Worker(PreloadStep step)
    {
        public readonly PreloadStep Step = step;
        public int Chunks;
        public Exception? Failure;
        public volatile bool Finished;
        public bool Reported;

        public void Run()
        {
            try
            {
                while (Step.Next()) Interlocked.Increment(ref Chunks);
            }
            catch (Exception e)
            {
                Failure = e;
            }
            Finished = true;
        }
    }

    // Whether a step goes to a worker: off-frame work when there is a work clock.
    private static bool OnWorker(PreloadStep step, bool clocked) => clocked && step.OffFrame;

    // With a work clock the off-frame steps go to workers at once, which do them in their order (the ones the game
    // waits for on one, the others on a second), and the frames do the rest.
    private void StartWorkers()
    {
        _workers = new List<Worker>();
        var extras = new List<Worker>();
        foreach (var step in _steps)
        {
            if (!OnWorker(step, clocked: true)) continue;
            if (step.Optional) extras.Add(new Worker(step));
            else _workers.Add(new Worker(step));
        }
        var awaited = _workers.ToArray();
        var done = _workersDone = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (awaited.Length == 0) done.SetResult();
        if (awaited.Length > 0)
        {
            StartThread("Loader work", () =>
            {
                foreach (var w in awaited) w.Run();
                done.SetResult();
            });
        }
        if (extras.Count > 0)
        {
            var rest = extras.ToArray();
            // Nobody waits for these: what fails is logged here, as the loader may be gone by then.
            StartThread("Loader extra work", () =>
            {
                foreach (var w in rest)
                {
                    w.Run();
                    if (w.Failure is not null) GameLog.Error(w.Failure, "Preparing {Step} failed; the game goes on without it", w.Step.Name);
                }
            });
        }
        SkipWorkerSteps();
    }

    private static void StartThread(string name, Action work) =>
        new Thread(() => work()) { IsBackground = true, Name = name, Priority = ThreadPriority.BelowNormal }.Start();

    /// <summary>Blocks until the off-frame work the game waits for is done, or the time is up; true when done (or none started).</summary>
    internal bool WaitForOffFrameWork(TimeSpan timeout) => _workersDone?.Task.Wait(timeout) ?? true;

    private void SkipWorkerSteps()
    {
        if (_workers is null) return;
        while (_step < _steps.Count && OnWorker(_steps[_step], clocked: true)) _step++;
    }

    // Whether every awaited worker has finished; a failure is logged once, on the frame, and the game goes on without the rest.
    private bool WorkersDone()
    {
        if (_workers is null) return true;
        bool all = true;
        foreach (var w in _workers)
        {
            if (!w.Finished)
            {
                all = false;
                continue;
            }
            if (w.Reported) continue;
            w.Reported = true;
            if (w.Failure is not null) GameLog.Error(w.Failure, "Preparing {Step} failed; the game goes on without the rest of it", w.Step.Name);
        }
        return all;
    }

    private void RunChunk(PreloadStep step)
    {
        bool more;
        try
        {
            more = step.Next();
        }
        catch (Exception e)
        {
            GameLog.Error(e, "Preparing {Step} failed; the game goes on without the rest of it", step.Name);
            more = false;
        }
        if (more) _done++;
        else _step++;
    }

    private void Show()
    {
        if (progressFill is not null) progressFill.FillAmount = Progress;
    }

    private void Open()
    {
        _opened = true;
        GameLog.Info("Prepared {Count} pieces of start-up work; opening the game", _total);
        Runtime.Scenes.LoadScene(sceneIndex);
    }
}
