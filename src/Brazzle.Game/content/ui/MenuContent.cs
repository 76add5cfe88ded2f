using System.Text.Json;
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

    private const string FALLBACK = "the menu shows no animation";

    /// <summary>Reads the file; a missing or broken file, or part of one, is logged and leaves that part still.</summary>
    public static MenuContent Load(string? path = null) =>
        UiContentFile.Load(path ?? ContentFiles.PathOf(FILE_NAME), FALLBACK, Read, () => new MenuContent());

    /// <summary>Reads the content from JSON text; <paramref name="source"/> names it in messages.</summary>
    public static MenuContent Parse(string json, string source) => UiContentFile.Parse(json, source, FALLBACK, Read, () => new MenuContent());

    private static MenuContent Read(JsonElement root, string source) => new()
    {
        Badge = UiContentFile.Table(root, "badge", source),
        FirstRunHint = UiContentFile.Table(root, "firstRunHint", source),
        WindIndicator = UiContentFile.Table(root, "windIndicator", source),
    };
}
