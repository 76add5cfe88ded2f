/*
 * Opens a window, presents up to the requested number of cleared frames with an FPS counter, and
 * prints a summary of the frame times. Options are read first, then the window is opened and the
 * loop runs until the count is reached or the user closes it. The exit code is 2 for an unknown
 * option, 1 if no window could be opened and 0 otherwise.
 */
using System.Diagnostics;
using System.Globalization;
using Brazzle.Desktop.Hosting;
using Raylib_cs;

// BareLoop [--width W] [--height H] [--frames N] [--msaa]: clears, draws the frame rate, 60 fps.
int width = 540, height = 960, frames = 600;
bool msaa = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--width": width = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--height": height = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--msaa": msaa = true; break;
        default:
            Console.Error.WriteLine($"unknown option {args[i]}");
            return 2;
    }
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
// Raylib reads this hint while creating the window, so it has to come before InitWindow.
if (msaa) Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
Raylib.InitWindow(width, height, "bare loop");
if (!Raylib.IsWindowReady()) return 1;
Raylib.SetTargetFPS(60);
var stats = new FrameStats();
var watch = Stopwatch.StartNew();
var last = watch.Elapsed;
for (int frame = 1; frame <= frames && !Raylib.WindowShouldClose(); frame++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.SkyBlue);
    Raylib.DrawFPS(10, 10);
    Raylib.EndDrawing();
    // Taken after EndDrawing, which also waits for the 60 fps target, so a sample is the full
    // present-to-present time, about 16.7 ms when on pace.
    var now = watch.Elapsed;
    stats.FramePresented((now - last).TotalMilliseconds);
    last = now;
}
Console.WriteLine(stats.Summary(0));
Raylib.CloseWindow();
return 0;
