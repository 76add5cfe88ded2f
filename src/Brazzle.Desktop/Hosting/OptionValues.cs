using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Brazzle.Desktop.Hosting;

/// <summary>
/// Options whose values are read with the invariant culture (4.5 means four and a half on every machine)
/// and checked while parsing, so a bad value is a parse error naming the option and what it accepts.
/// </summary>
internal static class OptionValues
{
    /// <summary>A whole-number option accepting <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static Option<int> Int(string name, string description, int min, int max, int defaultValue = 0, bool hasDefault = false)
    {
        var option = new Option<int>(name)
        {
            Description = description,
            CustomParser = r => Parse(r, name, min, max),
        };
        if (hasDefault) option.DefaultValueFactory = _ => defaultValue;
        return option;
    }

    /// <summary>A whole-number option accepting only the values in <paramref name="allowed"/>.</summary>
    public static Option<int> OneOf(string name, string description, IReadOnlyList<int> allowed, int defaultValue)
    {
        return new Option<int>(name)
        {
            Description = description,
            DefaultValueFactory = _ => defaultValue,
            CustomParser = r =>
            {
                string list = string.Join(", ", allowed.Select(a => a.ToString(CultureInfo.InvariantCulture)));
                if (One(r) is not { } text || !int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) || !allowed.Contains(v))
                {
                    r.AddError($"{name} expects one of {list}; got {Shown(r)}.");
                    return defaultValue;
                }
                return v;
            },
        };
    }

    /// <summary>An option naming one value of <typeparamref name="T"/>, in any letter case.</summary>
    public static Option<T> Named<T>(string name, string description, T defaultValue) where T : struct, Enum
    {
        return new Option<T>(name)
        {
            Description = description,
            DefaultValueFactory = _ => defaultValue,
            CustomParser = r =>
            {
                // Numbers are refused: Enum.TryParse would take "7" for a value no name has.
                if (One(r) is not { } text || text.Length == 0 || char.IsDigit(text[0]) || text[0] == '-' ||
                    !Enum.TryParse(text, ignoreCase: true, out T v) || !Enum.IsDefined(v))
                {
                    r.AddError($"{name} expects one of {string.Join(", ", Enum.GetNames<T>())}; got {Shown(r)}.");
                    return defaultValue;
                }
                return v;
            },
        };
    }

    /// <summary>A decimal option accepting <paramref name="min"/> to <paramref name="max"/>, written with a point.</summary>
    public static Option<float> Float(string name, string description, float min, float max, float defaultValue)
    {
        return new Option<float>(name)
        {
            Description = description,
            DefaultValueFactory = _ => defaultValue,
            CustomParser = r =>
            {
                if (One(r) is not { } text || !float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ||
                    !float.IsFinite(v) || v < min || v > max)
                {
                    r.AddError(string.Create(CultureInfo.InvariantCulture, $"{name} expects a number from {min} to {max}, written with a point (4.5); got {Shown(r)}."));
                    return defaultValue;
                }
                return v;
            },
        };
    }

    /// <summary>A decimal option that may be left out (null), accepting <paramref name="min"/> to <paramref name="max"/> when given.</summary>
    public static Option<float?> OptionalFloat(string name, string description, float min, float max)
    {
        return new Option<float?>(name)
        {
            Description = description,
            CustomParser = r =>
            {
                if (One(r) is not { } text || !float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ||
                    !float.IsFinite(v) || v < min || v > max)
                {
                    r.AddError(string.Create(CultureInfo.InvariantCulture, $"{name} expects a number from {min} to {max}, written with a point (4.5); got {Shown(r)}."));
                    return null;
                }
                return v;
            },
        };
    }

    private static int Parse(ArgumentResult r, string name, int min, int max)
    {
        if (One(r) is { } text && int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) && v >= min && v <= max)
            return v;
        r.AddError(string.Create(CultureInfo.InvariantCulture, $"{name} expects a whole number from {min} to {max}; got {Shown(r)}."));
        return min;
    }

    private static string? One(ArgumentResult r) => r.Tokens.Count == 1 ? r.Tokens[0].Value.Trim() : null;

    private static string Shown(ArgumentResult r) =>
        r.Tokens.Count == 0 ? "nothing" : "'" + Brazzle.Engine.Logging.LogText.Excerpt(string.Join(' ', r.Tokens.Select(t => t.Value))) + "'";
}
