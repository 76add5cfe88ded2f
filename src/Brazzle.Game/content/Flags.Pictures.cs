using Brazzle.Engine.Logging;
using Brazzle.Engine.UI.Pictures;

namespace Brazzle.Game.Content;

/// <summary>
/// The country flags by ISO code ("US", "DE", "JP", ...), as pictures the host turns into textures under
/// <see cref="SpriteId"/>. An unknown code gives the grey "unknown" flag.
/// </summary>
public static class FlagPictures
{
    /// <summary>The key of the flag shown for a country we do not draw.</summary>
    public const string UNKNOWN = "unknown";

    private static Dictionary<string, FlagPicture>? _byCode;
    private static string[]? _codes;
    // Shared by every runtime of the process, so written under a lock.
    private static readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    /// <summary>Every drawn country code, in table order.</summary>
    public static IReadOnlyList<string> Codes
    {
        get
        {
            Load();
            return _codes!;
        }
    }

    /// <summary>The picture for an unknown country.</summary>
    public static FlagPicture Unknown => FlagTable.Unknown;

    /// <summary>The flag of a country code (any case); an unknown code gives <see cref="Unknown"/>.</summary>
    public static FlagPicture Get(string? code)
    {
        Load();
        if (!string.IsNullOrEmpty(code) && _byCode!.TryGetValue(code.Trim().ToUpperInvariant(), out var f)) return f;
        if (string.Equals(code, UNKNOWN, StringComparison.OrdinalIgnoreCase)) return FlagTable.Unknown;
        bool first;
        lock (_warned) first = _warned.Add(code ?? "");
        if (first) GameLog.Warning("No flag for country {Code}; showing the unknown flag", code ?? "(none)");
        return FlagTable.Unknown;
    }

    /// <summary>True when a country code has its own flag.</summary>
    public static bool Has(string? code)
    {
        Load();
        return !string.IsNullOrEmpty(code) && _byCode!.ContainsKey(code.Trim().ToUpperInvariant());
    }

    /// <summary>The texture id a flag is drawn under: "flag_" and the code ("flag_unknown" for the unknown flag).</summary>
    public static string SpriteId(string? code) => "flag_" + Get(code).Code;

    /// <summary>Texture ids of every drawn flag, for the bots' random flags.</summary>
    public static string[] AllSpriteIds()
    {
        Load();
        var ids = new string[_codes!.Length];
        for (int i = 0; i < ids.Length; i++) ids[i] = "flag_" + _codes[i];
        return ids;
    }

    /// <summary>Pixel size a flag is painted at for UI images: sharp on a league row or a profile badge.</summary>
    public const int UiWidth = 144;

    /// <summary>Pixel height of a flag painted for UI images (flags are drawn 3:2).</summary>
    public const int UiHeight = 96;

    private static int _shownInUi;

    /// <summary>Lets UI images show any flag by its sprite id ("flag_US"), painted the first time it is drawn.</summary>
    public static void ShowInUi()
    {
        if (Interlocked.Exchange(ref _shownInUi, 1) == 1) return;
        UiPictures.AddResolver("flag_", code =>
        {
            if (!Has(code) && !string.Equals(code, UNKNOWN, StringComparison.Ordinal)) return null;
            var flag = Get(code);
            return UiPicture.Painted(UiWidth, UiHeight, () => FlagRaster.Rgba(flag, UiWidth, UiHeight));
        });
    }

    private static void Load()
    {
        if (_byCode is not null) return;
        var all = FlagTable.Build();
        var map = new Dictionary<string, FlagPicture>(StringComparer.Ordinal);
        var codes = new List<string>();
        foreach (var f in all)
        {
            if (!map.TryAdd(f.Code, f))
            {
                GameLog.Warning("Flag {Code} is drawn twice; the first one is kept", f.Code);
                continue;
            }
            codes.Add(f.Code);
        }
        _codes = codes.ToArray();
        _byCode = map;
    }
}
