using System.Text.Json;
using Brazzle.Engine.UI.States;
using Brazzle.Game.Progression;

namespace Brazzle.Game.Content.Ui;

/// <summary>The won-level screen's authored states from win.json: the key icons, the league banner, and the player's floating row.</summary>
public sealed class WinContent
{
    public const string FILE_NAME = "ui/win.json";

    public UiStateTable? KeyIcon { get; private init; }
    public UiStateTable? LeagueDone { get; private init; }
    public UiStateTable? PlayerRow { get; private init; }

    private const string FALLBACK = "its parts appear without animation";

    /// <summary>Reads the file; a missing or broken file, or part of one, is logged and leaves that part still.</summary>
    public static WinContent Load(string? path = null) =>
        UiContentFile.Load(path ?? ContentFiles.PathOf(FILE_NAME), FALLBACK, Read, () => new WinContent());

    /// <summary>Reads the content from JSON text; <paramref name="source"/> names it in messages.</summary>
    public static WinContent Parse(string json, string source) => UiContentFile.Parse(json, source, FALLBACK, Read, () => new WinContent());

    private static WinContent Read(JsonElement root, string source) => new()
    {
        KeyIcon = UiContentFile.Table(root, "keyIcon", source),
        LeagueDone = UiContentFile.Table(root, "leagueDone", source),
        PlayerRow = UiContentFile.Table(root, "playerRow", source),
    };
}
