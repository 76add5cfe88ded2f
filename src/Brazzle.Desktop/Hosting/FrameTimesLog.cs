using System.Globalization;
using System.Text;

namespace Brazzle.Desktop.Hosting;

/// <summary>
/// Every presented frame's time, with what happened on it (a new scene, the player's throw, a racer's score or
/// miss, a garbage collection and its generation), kept in memory while the game runs and written as one tab-separated table at exit, so a long
/// frame can be traced to its cause.
/// </summary>
internal sealed class FrameTimesLog
{
    /// <summary>The table's first line.</summary>
    public const string Header = "frame\tms\tscene\tevents";

    private readonly List<Row> _rows = new(4096);
    private readonly int[] _collections = new int[3];
    private int _scene = int.MinValue;
    private Happened _happened;

    [Flags]
    private enum Happened
    {
        None = 0,
        Scene = 1,
        Throw = 2,
        Score = 4,
        Miss = 8,
    }

    private readonly record struct Row(int Frame, double Ms, int Scene, Happened Happened, int Gc);

    public FrameTimesLog()
    {
        for (int g = 0; g < _collections.Length; g++) _collections[g] = GC.CollectionCount(g);
    }

    /// <summary>Frames recorded.</summary>
    public int Count => _rows.Count;

    /// <summary>Notes that the player threw on the frame being played.</summary>
    public void Thrown() => _happened |= Happened.Throw;

    /// <summary>Notes that a racer scored or missed on the frame being played.</summary>
    public void Turn(bool scored) => _happened |= scored ? Happened.Score : Happened.Miss;

    /// <summary>Records a presented frame; <paramref name="scene"/> is the build index of the scene that played it.</summary>
    public void Add(int frame, double ms, int scene) => Add(frame, ms, scene, HighestCollection());

    /// <summary>Records a frame with the highest generation collected during it (-1 for none).</summary>
    internal void Add(int frame, double ms, int scene, int gc)
    {
        if (_rows.Count > 0 && scene != _scene) _happened |= Happened.Scene;
        _scene = scene;
        _rows.Add(new Row(frame, ms, scene, _happened, gc));
        _happened = Happened.None;
    }

    /// <summary>The table: a header, then a line a frame.</summary>
    public string Format()
    {
        var text = new StringBuilder(Header).Append('\n');
        var events = new List<string>(3);
        foreach (var r in _rows)
        {
            events.Clear();
            if ((r.Happened & Happened.Scene) != 0) events.Add("scene");
            if ((r.Happened & Happened.Throw) != 0) events.Add("throw");
            if ((r.Happened & Happened.Score) != 0) events.Add("score");
            if ((r.Happened & Happened.Miss) != 0) events.Add("miss");
            if (r.Gc >= 0) events.Add("gc" + r.Gc.ToString(CultureInfo.InvariantCulture));
            text.Append(CultureInfo.InvariantCulture, $"{r.Frame}\t{r.Ms:F2}\t{r.Scene}\t{string.Join(' ', events)}\n");
        }
        return text.ToString();
    }

    /// <summary>Writes the table to <paramref name="path"/>; false, with the reason logged, when it cannot.</summary>
    public bool Write(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllText(path, Format());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Brazzle.Engine.Logging.GameLog.Error(e, "The frame times {Path} could not be written", path);
            return false;
        }
    }

    private int HighestCollection()
    {
        int highest = -1;
        for (int g = 0; g < _collections.Length; g++)
        {
            int n = GC.CollectionCount(g);
            if (n != _collections[g]) highest = g;
            _collections[g] = n;
        }
        return highest;
    }
}
