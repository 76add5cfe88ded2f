using System.Globalization;
using System.Text;
using System.Text.Json;
using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;

namespace Brazzle.Game.Services;

/// <summary>Appends each event as one JSON object per line to a file, stamped with the wall-clock time.</summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    /// <summary>The file name used in the data folder.</summary>
    public const string FILE_NAME = "analytics.jsonl";

    private readonly IWallClock _clock;
    private bool _failureLogged;

    /// <summary>Creates a sink writing to a file.</summary>
    public JsonLinesAnalyticsSink(string path, IWallClock clock)
    {
        FilePath = path;
        _clock = clock;
    }

    /// <summary>Creates a sink writing to the events file of a data folder.</summary>
    public static JsonLinesAnalyticsSink InDataFolder(string dataDirectory, IWallClock clock) =>
        new(Path.Combine(dataDirectory, FILE_NAME), clock);

    /// <summary>The file written to.</summary>
    public string FilePath { get; }

    public void Send(AnalyticsEvent analyticsEvent)
    {
        try
        {
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.AppendAllText(FilePath, Format(analyticsEvent, _clock.UtcNow) + "\n", Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One message is enough: a read-only folder would otherwise log on every event.
            if (_failureLogged) return;
            _failureLogged = true;
            GameLog.Error(e, "Analytics events cannot be written to {Path}", FilePath);
        }
    }

    /// <summary>One event as a JSON line.</summary>
    public static string Format(AnalyticsEvent e, DateTime utc)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("kind", e.Kind);
            if (e.Kind == AnalyticsEvent.PROGRESSION)
            {
                w.WriteString("status", e.Status.ToString());
                w.WriteString("path", e.Name);
            }
            else if (e.Kind == AnalyticsEvent.SDK)
            {
                w.WriteString("call", e.Name);
            }
            else
            {
                w.WriteString("event", e.Name);
                w.WriteNumber("value", e.Value);
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
