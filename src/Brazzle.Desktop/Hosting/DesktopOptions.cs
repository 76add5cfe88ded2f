namespace Brazzle.Desktop.Hosting;

/// <summary>What the command line asked the desktop host to do.</summary>
internal sealed record DesktopOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int DefaultScreenshotFrames = 60;

    /// <summary>Folder for the log and preferences.</summary>
    public string DataDir { get; init; } = DefaultDataDir();

    /// <summary>Folder that F12 saves screenshots into.</summary>
    public string ScreenshotDir { get; init; } = Platform.AppFolders.ForCurrentUser().Screenshots;

    /// <summary>Seed of the game's random generator.</summary>
    public int Seed { get; init; }

    /// <summary>How the stand-in ads behave: always there, never, failing to load, or closed early.</summary>
    public Brazzle.Game.Services.AdAvailability Ads { get; init; } = Brazzle.Game.Services.AdAvailability.Always;

    /// <summary>Where to save one PNG with every shop item's picture, or null.</summary>
    public string? IconSheetPath { get; init; }

    /// <summary>Least seconds between two interstitials.</summary>
    public float InterstitialInterval { get; init; } = Brazzle.Game.Services.DesktopQuorlixBackend.DEFAULT_INTERSTITIAL_INTERVAL;

    /// <summary>Seconds the game moves on each frame instead of the frame's real time; 0 for real time.</summary>
    public float FrameStep { get; init; }

    /// <summary>Run without a window.</summary>
    public bool Headless { get; init; }

    /// <summary>Frames to run before exiting; 0 runs until the window closes.</summary>
    public int Frames { get; init; }

    /// <summary>Where to save a screenshot of the last frame before exiting, or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Print start-up and frame-time figures at exit.</summary>
    public bool FrameStats { get; init; }

    /// <summary>Window width in pixels.</summary>
    public int Width { get; init; } = DefaultWidth;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; init; } = DefaultHeight;

    /// <summary>Index of the scene to start in.</summary>
    public int Scene { get; init; } = DesktopScenes.Default;

    /// <summary>Show the frame time in the corner from the first frame.</summary>
    public bool ShowFrameTime { get; init; }

    /// <summary>Print a hash of every object's transform at exit.</summary>
    public bool StateHash { get; init; }

    /// <summary>Draw with four-sample multisampling (smooth edges; on a software rasteriser the largest cost of a frame).</summary>
    public bool Multisampling { get; init; } = true;

    /// <summary>A pointer script to replay (clicks and screenshots at given frames), or null.</summary>
    public string? ScriptPath { get; init; }

    /// <summary>Notices about storage for the player, posted before the game starts (a temporary data folder).</summary>
    public Brazzle.Engine.Preferences.StorageNotices Notices { get; init; } = new();

    /// <summary>Where to write every frame's time and what happened on it at exit, or null.</summary>
    public string? FrameTimesPath { get; init; }

    /// <summary>Where to write the sounds the run played (recorded, not played), or null to play them.</summary>
    public string? AudioLogPath { get; init; }

    /// <summary>The system's folder for the game's data (see <see cref="Platform.AppFolders"/>).</summary>
    public static string DefaultDataDir() => Platform.AppFolders.ForCurrentUser().Data;
}
