namespace Brazzle.Engine.Text;

/// <summary>Which of the game's fonts draws a text or a code point.</summary>
public enum FontRole
{
    /// <summary>The rounded bold display font for Latin and Cyrillic.</summary>
    Display = 0,
    /// <summary>The font for Chinese and Japanese.</summary>
    Cjk = 1,
    /// <summary>The font for the right-to-left script.</summary>
    Rtl = 2,
}

/// <summary>One font face on disk.</summary>
/// <param name="Path">The font file.</param>
/// <param name="FaceIndex">The face inside a collection file (.ttc), 0 for a single font.</param>
/// <param name="Family">The family name, for the log.</param>
public sealed record FontFile(string Path, int FaceIndex, string Family);

/// <summary>Font files chosen by the player or the packager; a set path wins over the system search.</summary>
public sealed class FontSettings
{
    /// <summary>The display font file, or null to search the system.</summary>
    public string? DisplayFontPath { get; set; }

    /// <summary>The Chinese and Japanese font file, or null to search the system.</summary>
    public string? CjkFontPath { get; set; }

    /// <summary>The right-to-left script's font file, or null to search the system.</summary>
    public string? RtlFontPath { get; set; }

    /// <summary>Settings from BRAZZLE_FONT_DISPLAY, BRAZZLE_FONT_CJK and BRAZZLE_FONT_RTL.</summary>
    public static FontSettings FromEnvironment(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        return new FontSettings
        {
            DisplayFontPath = NullIfBlank(environment("BRAZZLE_FONT_DISPLAY")),
            CjkFontPath = NullIfBlank(environment("BRAZZLE_FONT_CJK")),
            RtlFontPath = NullIfBlank(environment("BRAZZLE_FONT_RTL")),
        };
    }

    /// <summary>The set path for a role, or null.</summary>
    public string? PathFor(FontRole role) => role switch
    {
        FontRole.Display => DisplayFontPath,
        FontRole.Cjk => CjkFontPath,
        _ => RtlFontPath,
    };

    private static string? NullIfBlank(string? s) => string.IsNullOrWhiteSpace(s) ? null : s.Trim();
}
