using System.Text.Json;

namespace Brazzle.Game.Progression;

/// <summary>How the game reads the JSON a designer edits: names in any case, comments and trailing commas allowed.</summary>
internal static class ContentJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };
}
