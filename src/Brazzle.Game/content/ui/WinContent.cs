using System.Text.Json;
using Brazzle.Engine.Logging;
using Brazzle.Engine.UI.States;
using Brazzle.Game.Progression;

namespace Brazzle.Game.Content.Ui;

/// <summary>The won-level screen's authored states from win.json: the key icons, the league banner, the player's floating row and the pop of each part.</summary>
public sealed class WinContent
{
    public const string FILE_NAME = "ui/win.json";

    public UiStateTable? KeyIcon { get; private init; }
    public UiStateTable? LeagueDone { get; private init; }
    public UiStateTable? PlayerRow { get; private init; }
    public UiStateTable? PopIn { get; private init; }

    /// <summary>Reads the file; a missing or broken file, or part of one, is logged and leaves that part still.</summary>
    public static WinContent Load(string? path = null)
    {
        path ??= ContentFiles.PathOf(FILE_NAME);
        try
        {
            return Parse(File.ReadAllText(path), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Error("The result screen content {Path} could not be read ({Message}); its parts appear without animation.", path, e.Message);
            return new WinContent();
        }
    }

    /// <summary>Reads the content from JSON text; <paramref name="source"/> names it in messages.</summary>
    public static WinContent Parse(string json, string source)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            return new WinContent
            {
                KeyIcon = Table(root, "keyIcon", source),
                LeagueDone = Table(root, "leagueDone", source),
                PlayerRow = Table(root, "playerRow", source),
                PopIn = Table(root, "popIn", source),
            };
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            GameLog.Error("The result screen content {Source} is not valid ({Message}); its parts appear without animation.", source, e.Message);
            return new WinContent();
        }
    }

    private static UiStateTable? Table(JsonElement root, string name, string source) =>
        root.TryGetProperty(name, out var table) ? UiStateTable.FromJson(table.GetRawText(), source + " " + name) : null;
}
