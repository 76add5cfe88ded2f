using System.Globalization;
using Serilog;
using Serilog.Core;
using Serilog.Events;
using Serilog.Formatting.Display;

namespace Brazzle.Engine.Logging;

/// <summary>
/// The game's error log, on Serilog: to the console and, once a host names the data folder,
/// to a rolling file there. Failures are reported here, never thrown at callers.
/// </summary>
public static class GameLog
{
    private static readonly CaptureSink Capture = new();
    private static Logger _logger = Build(null, console: false);
    // The least level the console or the file writes; nothing below it is built into a message unless a capture listens.
    private static LogEventLevel _written = Silent;
    private const LogEventLevel Silent = (LogEventLevel)int.MaxValue;

    /// <summary>Points the log at a data folder (rolling file "logs/brazzle-.log") and optionally the console.</summary>
    public static void Configure(string? dataDirectory, bool console = true, LogEventLevel minimum = LogEventLevel.Information)
    {
        var old = _logger;
        try
        {
            _logger = Build(dataDirectory, console, minimum);
            _written = console || dataDirectory is not null ? minimum : Silent;
        }
        catch (Exception e)
        {
            // A log folder that cannot be made must not stop the game; the console still hears everything.
            _logger = Build(null, console, minimum);
            _written = console ? minimum : Silent;
            _logger.Error("The log file in {Folder} cannot be written: {Reason}", dataDirectory, e.Message);
        }
        DisposeQuietly(old);
    }

    /// <summary>Flushes and closes the file sink; never throws, even when the disk is full.</summary>
    public static void Shutdown()
    {
        var old = _logger;
        _logger = Build(null, console: false);
        _written = Silent;
        DisposeQuietly(old);
    }

    private static void DisposeQuietly(Logger logger)
    {
        try
        {
            logger.Dispose();
        }
        catch (Exception e)
        {
            try
            {
                Console.Error.WriteLine("The log could not be written out: " + e.Message);
            }
            catch (IOException)
            {
            }
        }
    }

    // Values are written plainly (no quotes), so a logged line reads the same in the console, the file and a test capture.
    private const string LineTemplate = "[{Timestamp:HH:mm:ss} {Level:u3}] {Message:l}{NewLine}{Exception}";
    private const string FileTemplate = "{Timestamp:yyyy-MM-dd HH:mm:ss.fff zzz} [{Level:u3}] {Message:l}{NewLine}{Exception}";

    private static Logger Build(string? dataDirectory, bool console, LogEventLevel minimum = LogEventLevel.Information)
    {
        var cfg = new LoggerConfiguration().MinimumLevel.Verbose().WriteTo.Sink(Capture, LogEventLevel.Verbose);
        // The capture sink sees everything; the console and file honour the minimum level.
        if (console) cfg.WriteTo.Console(restrictedToMinimumLevel: minimum, standardErrorFromLevel: LogEventLevel.Warning, outputTemplate: LineTemplate, formatProvider: CultureInfo.InvariantCulture);
        if (dataDirectory is not null)
        {
            cfg.WriteTo.File(Path.Combine(dataDirectory, "logs", "brazzle-.log"), restrictedToMinimumLevel: minimum, outputTemplate: FileTemplate, formatProvider: CultureInfo.InvariantCulture,
                rollingInterval: RollingInterval.Day, retainedFileCountLimit: 7, fileSizeLimitBytes: 8 * 1024 * 1024,
                rollOnFileSizeLimit: true, shared: false, flushToDiskInterval: TimeSpan.FromSeconds(1));
        }
        return cfg.CreateLogger();
    }

    /// <summary>Logs an error.</summary>
    public static void Error(string template, params object?[] args) => _logger.Error(template, args);

    /// <summary>Logs an error with its exception.</summary>
    public static void Error(Exception e, string template, params object?[] args) => _logger.Error(e, template, args);

    /// <summary>Logs a warning.</summary>
    public static void Warning(string template, params object?[] args) => _logger.Warning(template, args);

    /// <summary>Logs information.</summary>
    public static void Info(string template, params object?[] args) => _logger.Information(template, args);

    /// <summary>Logs detail for debugging.</summary>
    public static void Debug(string template, params object?[] args)
    {
        if (DebugHeard) _logger.Debug(template, args);
    }

    /// <summary>Logs detail for debugging with two values; when nobody listens at that level, nothing is built.</summary>
    public static void Debug<T0, T1>(string template, T0 value0, T1 value1)
    {
        if (DebugHeard) _logger.Debug(template, value0, value1);
    }

    // Detail is built only for a console or file that writes it, or for a capture on this thread; the game logs
    // some detail every race.
    private static bool DebugHeard => _written <= LogEventLevel.Debug || CaptureSink.Capturing;

    /// <summary>Starts recording messages logged on the calling thread until the capture is disposed.</summary>
    public static LogCapture BeginCapture() => Capture.Begin();

    private sealed class CaptureSink : ILogEventSink
    {
        // The same rendering as the console and the file: text arguments appear without quotes.
        private static readonly MessageTemplateTextFormatter MessageOnly = new("{Message:l}");

        [ThreadStatic] private static List<LogCapture>? _captures;

        public static bool Capturing => _captures is { Count: > 0 };

        public LogCapture Begin()
        {
            var list = _captures ??= new();
            list.RemoveAll(static c => c.Ended);
            var c = new LogCapture();
            list.Add(c);
            return c;
        }

        private static string Render(LogEvent logEvent)
        {
            using var writer = new StringWriter(System.Globalization.CultureInfo.InvariantCulture);
            MessageOnly.Format(logEvent, writer);
            return writer.ToString();
        }

        public void Emit(LogEvent logEvent)
        {
            var list = _captures;
            if (list is null || list.Count == 0) return;
            // A capture may be disposed on another thread (after an await), so it is only marked there
            // and dropped here, on the thread that owns the list.
            list.RemoveAll(static c => c.Ended);
            if (list.Count == 0) return;
            var entry = new LogEntry(logEvent.Level, Render(logEvent), logEvent.Exception);
            foreach (var c in list) c.Add(entry);
        }
    }

    /// <summary>Messages recorded on one thread, for tests.</summary>
    public sealed class LogCapture : IDisposable
    {
        private readonly List<LogEntry> _entries = new();
        private volatile bool _ended;

        internal LogCapture()
        {
        }

        internal bool Ended => _ended;

        /// <summary>Everything recorded so far.</summary>
        public IReadOnlyList<LogEntry> Entries => _entries;

        /// <summary>Errors recorded so far.</summary>
        public IEnumerable<LogEntry> Errors => _entries.Where(e => e.Level >= LogEventLevel.Error);

        /// <summary>True when some message of at least a level contains a text.</summary>
        public bool Contains(string text, LogEventLevel atLeast = LogEventLevel.Verbose) =>
            _entries.Any(e => e.Level >= atLeast && e.Message.Contains(text, StringComparison.Ordinal));

        internal void Add(LogEntry e)
        {
            if (!_ended) _entries.Add(e);
        }

        /// <summary>Stops recording; may be called from any thread.</summary>
        public void Dispose() => _ended = true;
    }
}

/// <summary>One recorded log message.</summary>
public sealed record LogEntry(LogEventLevel Level, string Message, Exception? Exception);
