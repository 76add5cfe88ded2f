namespace Brazzle.Engine.Text;

/// <summary>The device's preferred locales, most wanted first (e.g. "pt_BR.UTF-8", "en-US").</summary>
public interface ILocaleSource
{
    /// <summary>Locale names or codes, most wanted first; empty when the device says nothing.</summary>
    IReadOnlyList<string> PreferredLocales();
}

/// <summary>A fixed list of locales, for tests and for a host that knows better.</summary>
public sealed class FixedLocaleSource(params string[] locales) : ILocaleSource
{
    /// <inheritdoc />
    public IReadOnlyList<string> PreferredLocales() => locales;
}
