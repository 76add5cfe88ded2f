namespace Brazzle.Game.Services;

/// <summary>Asks a geolocation service which country the player's public address is in.</summary>
public interface ICountryLookup
{
    /// <summary>
    /// Starts one request; the task ends with the answer's "countryCode", or fails with the reason. It runs off the
    /// main thread and touches no game state, so the frame loop only looks at whether it has ended.
    /// </summary>
    Task<string> LookUpCountryCodeAsync(Uri address, CancellationToken cancellation);
}
