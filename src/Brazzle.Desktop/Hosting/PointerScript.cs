using System.Globalization;
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Input;
using Brazzle.Engine.Logging;
using Brazzle.Engine.UI;

namespace Brazzle.Desktop.Hosting;

/// <summary>
/// A replay for automated window runs, read from a text file with one step a line: "FRAME click X Y"
/// clicks at a point of the first canvas (canvas units of the 1080 by 1920 layout, y up; not window pixels),
/// "FRAME press NAME" clicks the middle of the shown interface element of that name as laid out at that frame
/// (the same line works at any window size), "FRAME swipe X1 Y1 X2 Y2 FRAMES" drags from
/// one point of it to another over that many frames, "FRAME shot PATH" saves the picture of that frame,
/// "FRAME aim" swipes from the user's racer toward the hoop as the camera draws them, where the moving board
/// will have carried it when the ball arrives and allowing for the wind the HUD shows, and "FRAME slowshot PATH"
/// saves the picture a few frames into the first match-point slow motion after that frame.
/// Lines starting with '#' are comments.
/// </summary>
internal sealed class PointerScript
{
    private const int HoldFrames = 2;
    private const int ReleaseFrames = 2;

    private readonly List<(int Frame, Vector2 Point)> _clicks = new();
    private readonly List<(int Frame, string Name)> _presses = new();
    private readonly Dictionary<int, Vector2> _pressPixels = new();
    private readonly List<(int Frame, string Path)> _shots = new();
    private readonly List<(int Frame, Vector2 From, Vector2 To, int Frames)> _swipes = new();
    private readonly List<int> _aims = new();
    private readonly List<(int Frame, string Path)> _slowShots = new();
    private readonly List<string> _dueNow = new();
    private int _slowFrames;
    private const int AIM_FRAMES = 4;
    private const float AIM_SWIPE_PIXELS = 120f;
    // Frames into the slow motion at which its picture is taken.
    private const int SLOW_SHOT_FRAMES = 8;

    /// <summary>The last frame a step needs.</summary>
    public int LastFrame { get; private set; }

    /// <summary>Reads a script; null with a logged error when it cannot be read.</summary>
    public static PointerScript? Load(string path)
    {
        try
        {
            return Parse(File.ReadAllLines(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            GameLog.Error(e, "The pointer script {Path} cannot be used", path);
            return null;
        }
    }

    /// <summary>Why a script file cannot be used (one line), or null when it reads.</summary>
    public static string? Check(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return $"{path} does not exist.";
            if (info.Length > MaxFileBytes) return $"{path} is larger than {MaxFileBytes / 1024} KB.";
            Parse(File.ReadAllLines(path));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException or NotSupportedException)
        {
            return $"{path}: {e.Message.Split('\n')[0]}";
        }
    }

    private const long MaxFileBytes = 1024 * 1024;

    public static PointerScript Parse(IEnumerable<string> lines)
    {
        var script = new PointerScript();
        int number = 0;
        foreach (var raw in lines)
        {
            number++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var parts = line.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 2 && parts[1] == "aim" && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int aimAt) && aimAt >= 1)
            {
                script._aims.Add(aimAt);
                script.LastFrame = Math.Max(script.LastFrame, aimAt + AIM_FRAMES + ReleaseFrames);
                continue;
            }
            if (parts.Length < 3 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int frame) || frame < 1)
                throw new FormatException($"line {number}: expected 'FRAME click X Y', 'FRAME press NAME', 'FRAME swipe X1 Y1 X2 Y2 FRAMES' or 'FRAME shot PATH'");
            switch (parts[1])
            {
                case "click":
                    var xy = parts[2].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    if (xy.Length != 2 || !float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x) ||
                        !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y))
                        throw new FormatException($"line {number}: a click needs two numbers");
                    script._clicks.Add((frame, new Vector2(x, y)));
                    script.LastFrame = Math.Max(script.LastFrame, frame + HoldFrames + ReleaseFrames);
                    break;
                case "press":
                    if (parts[2].Contains(' ', StringComparison.Ordinal)) throw new FormatException($"line {number}: a press names one element");
                    script._presses.Add((frame, parts[2]));
                    script.LastFrame = Math.Max(script.LastFrame, frame + HoldFrames + ReleaseFrames);
                    break;
                case "swipe":
                    var n = parts[2].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    var v = new float[5];
                    if (n.Length != 5 || !TryNumbers(n, v) || v[4] < 1f || v[4] > 100_000f)
                        throw new FormatException($"line {number}: a swipe needs X1 Y1 X2 Y2 and at least one frame");
                    int frames = (int)v[4];
                    script._swipes.Add((frame, new Vector2(v[0], v[1]), new Vector2(v[2], v[3]), frames));
                    script.LastFrame = Math.Max(script.LastFrame, frame + frames + ReleaseFrames);
                    break;
                case "shot":
                    script._shots.Add((frame, parts[2]));
                    script.LastFrame = Math.Max(script.LastFrame, frame);
                    break;
                case "slowshot":
                    script._slowShots.Add((frame, parts[2]));
                    script.LastFrame = Math.Max(script.LastFrame, frame);
                    break;
                default:
                    throw new FormatException($"line {number}: unknown step '{parts[1]}'");
            }
        }
        return script;
    }

    private static bool TryNumbers(string[] text, float[] into)
    {
        for (int i = 0; i < text.Length; i++)
            if (!float.TryParse(text[i], NumberStyles.Float, CultureInfo.InvariantCulture, out into[i])) return false;
        return true;
    }

    /// <summary>An input source that is <paramref name="inner"/> except while a scripted click runs.</summary>
    public IInputSource Wrap(IInputSource inner) => _input = new Input(inner);

    private Input? _input;

    /// <summary>Sets the pointer for the frame about to run.</summary>
    public void BeforeFrame(int frame, GameRuntime runtime)
    {
        if (_input is null) return;
        // The game's statics (the racers, the level) are the runtime's own; outside its frame this thread may hold another context.
        using var entered = runtime.Context.Enter();
        _input.Override = null;
        foreach (var (at, point) in _clicks)
        {
            int age = frame - at;
            if (age < 0 || age >= HoldFrames + ReleaseFrames) continue;
            var canvases = runtime.Ui.Canvases;
            var pixel = canvases.Count > 0 ? canvases[0].CanvasToScreen(point) : point;
            _input.Override = (pixel, age < HoldFrames);
        }
        for (int i = 0; i < _presses.Count; i++)
        {
            var (at, name) = _presses[i];
            int age = frame - at;
            if (age < 0 || age >= HoldFrames + ReleaseFrames) continue;
            if (age == 0)
            {
                if (PressPoint(runtime, name) is { } found) _pressPixels[i] = found;
                else GameLog.Warning("Pointer script: no shown interface element {Name} to press at frame {Frame}", name, frame);
            }
            if (_pressPixels.TryGetValue(i, out var pixel)) _input.Override = (pixel, age < HoldFrames);
        }
        // A swipe presses at its start, moves evenly to its end over its frames, and lets go there.
        foreach (var (at, from, to, frames) in _swipes)
        {
            int age = frame - at;
            if (age < 0 || age > frames + ReleaseFrames) continue;
            var point = Vector2.Lerp(from, to, Math.Min(1f, age / (float)frames));
            var canvases = runtime.Ui.Canvases;
            var pixel = canvases.Count > 0 ? canvases[0].CanvasToScreen(point) : point;
            _input.Override = (pixel, age < frames);
        }
        foreach (int at in _aims)
        {
            int age = frame - at;
            if (age < 0 || age > AIM_FRAMES + ReleaseFrames) continue;
            if (age == 0 && AimSwipe(runtime) is { } planned) _aimSwipes[at] = planned;
            if (!_aimSwipes.TryGetValue(at, out var swipe)) continue;
            _input.Override = (Vector2.Lerp(swipe.From, swipe.To, Math.Min(1f, age / (float)AIM_FRAMES)), age < AIM_FRAMES);
        }
        PlanSlowShots(frame, runtime);
    }

    /// <summary>The window pixel in the middle of the shown interface element named <paramref name="name"/>, topmost canvas first; null when none is shown.</summary>
    public static Vector2? PressPoint(GameRuntime runtime, string name)
    {
        var canvases = runtime.Ui.Canvases;
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            foreach (var rect in canvases[c].GameObject.GetComponentsInChildren<UiRect>(includeInactive: false))
            {
                if (rect.GameObject.Name == name && rect.EffectiveAlpha > 0f) return rect.ScreenRect.Center;
            }
        }
        return null;
    }

    /// <summary>The screenshots to take at a frame.</summary>
    public IEnumerable<string> ShotsAt(int frame)
    {
        foreach (var (at, path) in _shots)
            if (at == frame) yield return path;
        foreach (var path in _dueNow) yield return path;
    }

    // The user's swipe from its racer toward where the hoop will be when the ball gets there, as drawn, allowing
    // for the wind the HUD shows; in pixels, or null when there is no race to aim in. The board's motion over the
    // flight is read from its ghost, posed ahead as the simulator's player reads it.
    private (Vector2 From, Vector2 To)? AimSwipe(GameRuntime runtime)
    {
        if (Brazzle.Game.Match.GameManager.Instance is not { players.Length: > 0 } gm || gm.players[0] is not { } racer) return null;
        if (Brazzle.Game.Match.LevelManager.Instance is not { levelBoard: Brazzle.Game.Match.LevelBoard { visualTarget: { } hoop } board } lm) return null;
        if (Brazzle.Engine.Rendering.RenderWorld.Of(runtime).MainCamera is not { } camera) return null;
        var ball = (racer.Launcher as Brazzle.Game.Throwing.PlayerLauncher)?.CurrentBall;
        float flight = lm.GetBallTavelTime(racer.CurrentSlotIndex);
        string? stage = lm.CurrentLevel?.stageAnimation;
        var feet = racer.Transform.Position;
        float ahead = flight + AIM_THROW_FRAMES * runtime.Time.DeltaTime;
        var moved = _predictor.PredictScoringPoint(board, stage, ahead, feet) - _predictor.PredictScoringPoint(board, stage, 0f, feet);
        float wind = Brazzle.Game.Simulation.ScriptedSwipeUser.WindAsShown(lm.CurrentLevel?.wind ?? 0f);
        float drift = Brazzle.Game.Simulation.ScriptedSwipeUser.WindDrift(wind, flight, runtime.Time.FixedDeltaTime, ball?.Body?.Mass ?? 1f);
        var (from, dir) = Brazzle.Game.Simulation.ScriptedSwipeUser.ScreenSwipe(camera, runtime.Input.ScreenWidth, runtime.Input.ScreenHeight,
            feet, hoop.Position + moved, Vector2.Zero, drift);
        return (from, from + dir * AIM_SWIPE_PIXELS);
    }

    private readonly Dictionary<int, (Vector2 From, Vector2 To)> _aimSwipes = new();
    private readonly Brazzle.Game.Simulation.ScriptedSwipeUser _predictor = new();
    // Frames from planning an aim to the launcher's aim ray: the swipe passes the launcher's half inch in its
    // second frame, and the ray is cast two frame ends after the throw.
    private const int AIM_THROW_FRAMES = 3;

    private void PlanSlowShots(int frame, GameRuntime runtime)
    {
        _dueNow.Clear();
        if (_slowShots.Count == 0) return;
        bool slow = runtime.Scenes.Current.FindObjectOfType<Brazzle.Game.Presentation.MatchPointSlowMotion>() is { Playing: true };
        _slowFrames = slow ? _slowFrames + 1 : 0;
        if (_slowFrames != SLOW_SHOT_FRAMES) return;
        for (int i = _slowShots.Count - 1; i >= 0; i--)
        {
            if (_slowShots[i].Frame > frame) continue;
            _dueNow.Add(_slowShots[i].Path);
            _slowShots.RemoveAt(i);
        }
    }

    private sealed class Input(IInputSource inner) : IInputSource
    {
        public (Vector2 Pixel, bool Down)? Override;

        public InputFrame Sample()
        {
            var frame = inner.Sample();
            if (Override is { } o)
            {
                frame.PointerPosition = o.Pixel;
                frame.PointerDown = o.Down;
                frame.FingerId = 0;
            }
            return frame;
        }

        public bool KeyPressed(Key key) => inner.KeyPressed(key);

        public bool KeyHeld(Key key) => inner.KeyHeld(key);

        public void TypedText(List<int> into) => inner.TypedText(into);
    }
}
