using System.Text;

namespace Brazzle.Engine.Logging;

/// <summary>Shortens outside text (stored values, file contents) before it goes into a log line.</summary>
public static class LogText
{
    /// <summary>Characters of a value a log line carries at most.</summary>
    public const int ExcerptLength = 40;

    /// <summary>
    /// The first <paramref name="max"/> characters of <paramref name="text"/> with control characters shown as
    /// '?', and the full length when it was cut; "(none)" for null.
    /// </summary>
    public static string Excerpt(string? text, int max = ExcerptLength)
    {
        if (text is null) return "(none)";
        int take = Math.Min(text.Length, Math.Max(1, max));
        // Never end the excerpt in the middle of a surrogate pair.
        if (take < text.Length && take > 0 && char.IsHighSurrogate(text[take - 1])) take--;
        var sb = new StringBuilder(take + 24);
        for (int i = 0; i < take; i++)
        {
            char c = text[i];
            sb.Append(char.IsControl(c) ? '?' : c);
        }
        if (take < text.Length) sb.Append("… (").Append(text.Length.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(" characters)");
        return sb.ToString();
    }
}
