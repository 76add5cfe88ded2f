namespace Brazzle.Game.Progression;

/// <summary>A country the geolocation service may answer, with the sprite id of its flag.</summary>
public sealed record CountryData(string countryCode, string flag);
