using System.Text.Json;
using Brazzle.Engine.Logging;
using Brazzle.Engine.UI.States;
using Brazzle.Game.Progression;

namespace Brazzle.Game.Content.Ui;

/// <summary>The menu's authored content from menu.json: the states of the shop badge, the first-run hint and the wind arrow.</summary>
public sealed class MenuContent
{
    public const string FILE_NAME = "ui/menu.json";

    public UiStateTable? Badge { get; private init; }
    public UiStateTable? FirstRunHint { get; private init; }
    public UiStateTable? WindIndicator { get; private init; }

    /// <summary>Reads the file; a missing or broken file, or part of one, is logged and leaves that part still.</summary>
    public static MenuContent Load(string? path = null)
    {
        path ??= ContentFiles.PathOf(FILE_NAME);
        try
        {
            return Parse(File.ReadAllText(path), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Error("The menu content {Path} could not be read ({Message}); the menu shows no animation.", path, e.Message);
            return new MenuContent();
        }
    }

    /// <summary>Reads the content from JSON text; <paramref name="source"/> names it in messages.</summary>
    public static MenuContent Parse(string json, string source)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            return new MenuContent
            {
                Badge = HudContent.Table(root, "badge", source),
                FirstRunHint = HudContent.Table(root, "firstRunHint", source),
                WindIndicator = HudContent.Table(root, "windIndicator", source),
            };
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            GameLog.Error("The menu content {Source} is not valid ({Message}); the menu shows no animation.", source, e.Message);
            return new MenuContent();
        }
    }
}
