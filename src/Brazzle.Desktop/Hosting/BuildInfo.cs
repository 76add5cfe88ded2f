using System.Reflection;

namespace Brazzle.Desktop.Hosting;

/// <summary>Which build of the game this is: the version from version.txt and the commit it was built from.</summary>
internal static class BuildInfo
{
    private static readonly (string Version, string Commit) This =
        Parse(typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    /// <summary>The version, such as 0.1.0.</summary>
    public static string Version => This.Version;

    /// <summary>The short commit id, or "unknown" for a build made outside a git checkout.</summary>
    public static string Commit => This.Commit;

    /// <summary>What --version prints and the log's first line begins with.</summary>
    public static string Text => Format(This.Version, This.Commit);

    /// <summary>The one line naming a version and commit.</summary>
    public static string Format(string version, string commit) => $"{Brazzle.Game.GameInfo.Title} {version} (commit {commit})";

    /// <summary>Splits an informational version ("0.1.0+sha") into the version and a 12-digit commit.</summary>
    public static (string Version, string Commit) Parse(string? informational)
    {
        if (string.IsNullOrWhiteSpace(informational)) return ("0.0.0", "unknown");
        var plus = informational.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0) return (informational.Trim(), "unknown");
        var version = informational[..plus].Trim();
        var commit = informational[(plus + 1)..].Trim();
        if (commit.Length == 0) commit = "unknown";
        else if (commit.Length > 12) commit = commit[..12];
        return (version.Length == 0 ? "0.0.0" : version, commit);
    }
}
