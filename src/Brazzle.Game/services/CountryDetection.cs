using Brazzle.Engine.Core;
using Brazzle.Game.Progression;

namespace Brazzle.Game.Services;

/// <summary>The settings of the country lookup: on or off, the service's address and how long the game waits.</summary>
public static class CountryDetection
{
    public const string ENABLED_KEY = "COUNTRY_DETECTION";
    public const string ADDRESS_KEY = "COUNTRY_LOOKUP_ADDRESS";
    public const string TIMEOUT_KEY = "COUNTRY_LOOKUP_TIMEOUT";

    /// <summary>The service asked when no address is set: it answers a JSON object with "countryCode".</summary>
    public const string DEFAULT_ADDRESS = "https://ip-api.com/json/?fields=countryCode";

    /// <summary>Seconds of real time the game waits for the answer.</summary>
    public const float DEFAULT_TIMEOUT_SECONDS = 5f;

    private sealed class Service
    {
        public ICountryLookup? Lookup;
    }

    /// <summary>The lookup the host provides to this runtime; null means no network (tests, headless runs).</summary>
    public static ICountryLookup? Lookup
    {
        get => RuntimeContext.Current.Get<Service>().Lookup;
        set => RuntimeContext.Current.Get<Service>().Lookup = value;
    }

    /// <summary>True unless the player switched detection off.</summary>
    public static bool Enabled => PlayerPrefs.GetInt(ENABLED_KEY, 1) != 0;

    public static void SetEnabled(bool on) => PlayerPrefs.SetInt(ENABLED_KEY, on ? 1 : 0);

    /// <summary>The service's address, only http or https; null when the setting holds anything else.</summary>
    public static Uri? Address
    {
        get
        {
            string text = PlayerPrefs.GetString(ADDRESS_KEY, DEFAULT_ADDRESS);
            return Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp) ? uri : null;
        }
    }

    public static void SetAddress(string address) => PlayerPrefs.SetString(ADDRESS_KEY, address);

    /// <summary>How long the game waits, 0.5 seconds to a day.</summary>
    public static float TimeoutSeconds
    {
        get
        {
            float t = PlayerPrefs.GetFloat(TIMEOUT_KEY, DEFAULT_TIMEOUT_SECONDS);
            return float.IsFinite(t) ? Math.Clamp(t, 0.5f, 86400f) : DEFAULT_TIMEOUT_SECONDS;
        }
    }
}
