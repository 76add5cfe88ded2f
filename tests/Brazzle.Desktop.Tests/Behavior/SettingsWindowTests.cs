/*
 * Finds the buttons by laying out the preview scene headless, then writes a script of clicks and
 * screenshots and lets the real game play it in a window. The test then judges the saved pictures
 * by their pixels. Positions travel in canvas units: FindTargets converts from screen to canvas,
 * the script uses those units, and a Canvas fitted to the same size turns them back into pixels.
 * Both sides must therefore use the same width and height.
 */
using System.Globalization;
using System.Numerics;
using Brazzle.Desktop.Hosting;
using Brazzle.Desktop.Tests.Support;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.UI;
using Brazzle.Game.Content.Ui;
using Brazzle.Game.Screens;
using Xunit.Abstractions;

namespace Brazzle.Desktop.Tests.Behavior;

/// <summary>
/// Clicks through the settings screen of the interface preview in a real window: open it, pick Japanese,
/// pick Arabic, switch vibration, with a screenshot after each step. BRAZZLE_KEEP_SHOTS names a folder to keep them in.
/// </summary>
[Collection(WindowCollection.Name)]
public class SettingsWindowTests(DisplayFixture display, ITestOutputHelper log)
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// The centres of the things to click or look at, in canvas units rather than pixels.
    /// </summary>
    internal sealed record Targets(Vector2 Settings, Vector2 Japanese, Vector2 Arabic, Vector2 Vibration, Vector2 VibrationIcon, Vector2 Title);

    // Where the buttons are, in canvas units, from the same scene laid out headless in a window of the same size
    // (the game's canvas grows with the window, so its units depend on the window's shape).
    internal static Targets FindTargets(int width, int height)
    {
        using var host = new HeadlessHost();
        // Set before the scene is loaded, so that it is built and laid out for this size from the
        // start.
        host.Input.SetScreen(width, height);
        host.Load(UiPreviewScene.Build);
        host.StepSeconds(1);
        var ui = host.Scene.FindObjectOfType<UiManager>()!;
        var canvas = ui.GetComponent<Canvas>()!;
        Vector2 At(UiRect r) => canvas.ScreenToCanvas(r.ScreenRect.Center);
        // Looks buttons up by the name of their parent object and includes inactive ones. A
        // renamed object makes First throw here, before any window is opened.
        UiButton Button(string name) =>
            ui.GameObject.GetComponentsInChildren<UiButton>(includeInactive: true).First(b => b.Transform.Parent!.GameObject.Name == name);
        // Measured before the click, while the menu is showing. The other targets lie on the
        // settings panel, so they are measured only after it has been opened and given a second to
        // settle.
        var settingsButton = At(Button("SettingsButton").Rect);
        Button("SettingsButton").Click();
        host.StepSeconds(1);
        var panel = (UiPanelSettings)ui.GetPanel(UiPanelType.Settings)!;
        return new Targets(settingsButton, At(Button("Language_Japanese").Rect), At(Button("Language_Arabic").Rect),
            At(Button("VibrationButton").Rect), At(panel.vibrationBtnImage!.Rect), At(panel.Transform.Find("Card/Title")!.GameObject.GetComponent<UiRect>()!));
    }

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Settings_open_switch_to_japanese_and_arabic_and_toggle_vibration_in_a_window(int width, int height)
    {
        var t = FindTargets(width, height);
        using var tmp = new TempDir();
        string Shot(string name) => tmp.File($"{name}-{width}x{height}.png");
        // The invariant culture keeps the decimal point a point: (270, 480.5) becomes "270 480.5",
        // where some cultures would write a comma.
        string P(Vector2 v) => string.Create(Inv, $"{v.X:0.#} {v.Y:0.#}");
        var script = tmp.File("settings.script");
        // Each click is followed by its picture only 20 or 25 counts later, which leaves the
        // screen time to change. Steps build on each other: the language and vibration clicks land
        // only if the settings screen is already open.
        File.WriteAllLines(script,
        [
            $"15 shot {Shot("menu")}",
            $"20 click {P(t.Settings)}",
            $"45 shot {Shot("settings")}",
            $"50 click {P(t.Japanese)}",
            $"70 shot {Shot("japanese")}",
            $"75 click {P(t.Arabic)}",
            $"95 shot {Shot("arabic")}",
            $"100 click {P(t.Vibration)}",
            $"120 shot {Shot("vibration-off")}",
        ]);
        var result = GameProcess.Run(display.Name, TimeSpan.FromMinutes(2), "--scene", DesktopScenes.UiPreview.ToString(Inv), "--script", script,
            "--width", width.ToString(Inv), "--height", height.ToString(Inv), "--data-dir", tmp.Path);
        log.WriteLine($"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        Assert.Equal(0, result.ExitCode);

        // The order must match the script, because the checks below pick pictures by index: 0 is
        // the menu, 1 the settings just opened, 4 the one after the vibration click.
        var names = new[] { "menu", "settings", "japanese", "arabic", "vibration-off" };
        var images = names.Select(n => PngImage.Load(Shot(n))).ToArray();
        foreach (var image in images) Assert.Equal((width, height), (image.Width, image.Height));
        // Done before the pictures are compared, so a failing comparison still leaves them to look
        // at.
        Keep(tmp, names.Select(Shot));

        // Where a canvas point lands in this window.
        var canvas = new Canvas { Expand = true };
        canvas.FitTo(width, height);
        (int X, int Y) Px(Vector2 p)
        {
            var s = canvas.CanvasToScreen(p);
            return ((int)s.X, (int)s.Y);
        }

        // Compares neighbouring pictures at one spot, so each check ties a change to the single
        // click made between them.
        Assert.True(PictureCompare.Differs(images[0], images[1], Px(t.Title), 30), "the settings screen opened");
        Assert.True(IsChosenGold(images[2], Px(t.Japanese)), "the Japanese button is marked chosen");
        // Being chosen must be exclusive; this also shows that the gold test does not simply
        // accept any button face.
        Assert.False(IsChosenGold(images[2], Px(t.Arabic)));
        Assert.True(PictureCompare.Differs(images[1], images[2], Px(t.Title), 30), "the title changed language");
        Assert.True(IsChosenGold(images[3], Px(t.Arabic)), "the Arabic button is marked chosen");
        Assert.True(PictureCompare.Differs(images[2], images[3], Px(t.Title), 30), "the title changed to Arabic");
        Assert.True(PictureCompare.Differs(images[3], images[4], Px(t.VibrationIcon), 12), "the vibration picture changed");
    }

    private void Keep(TempDir tmp, IEnumerable<string> files)
    {
        // An unset or empty variable keeps nothing. The window size in each file name keeps the
        // two cases apart, while a repeated run overwrites its own files.
        if (Environment.GetEnvironmentVariable("BRAZZLE_KEEP_SHOTS") is not { Length: > 0 } keep) return;
        Directory.CreateDirectory(keep);
        foreach (var f in files) File.Copy(f, Path.Combine(keep, Path.GetFileName(f)), overwrite: true);
        log.WriteLine($"screenshots kept in {keep} (from {tmp.Path})");
    }

    /// <summary>
    /// Samples up to 21 points along one row, from 40 pixels left of the centre to 40 right, and
    /// one gold pixel is enough. Several are needed because the label may cover some of them.
    /// </summary>
    private static bool IsChosenGold(PngImage image, (int X, int Y) at)
    {
        // Sample beside the label, inside the button face.
        for (int dx = -40; dx <= 40; dx += 4)
        {
            // Clamped so that a point near the border reads the edge pixel instead of falling
            // outside the picture.
            var (r, g, b, _) = image[Math.Clamp(at.X + dx, 0, image.Width - 1), Math.Clamp(at.Y - 2, 0, image.Height - 1)];
            // Strong red, middling green and little blue: (240, 180, 60) passes, while white fails
            // because its green is above the range.
            if (r > 220 && g is > 150 and < 215 && b < 110) return true;
        }
        return false;
    }
}
