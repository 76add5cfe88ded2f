using System.Net.Http.Headers;
using System.Text.Json;

namespace Brazzle.Game.Services;

/// <summary>One HTTP GET to a geolocation service whose JSON answer carries "countryCode"; answers past a size cap are refused.</summary>
public sealed class HttpCountryLookup : ICountryLookup, IDisposable
{
    /// <summary>Largest answer read; a country answer is a few hundred bytes.</summary>
    public const int MAX_ANSWER_BYTES = 16 * 1024;

    private readonly HttpClient _client;

    /// <summary>Creates a lookup with its own client; <paramref name="timeout"/> is the client's own limit, a net below the game's.</summary>
    public HttpCountryLookup(TimeSpan? timeout = null, HttpMessageHandler? handler = null)
    {
        _client = handler is null ? new HttpClient() : new HttpClient(handler);
        _client.Timeout = timeout ?? TimeSpan.FromSeconds(10);
        _client.DefaultRequestHeaders.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
    }

    public async Task<string> LookUpCountryCodeAsync(Uri address, CancellationToken cancellation)
    {
        using var response = await _client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, cancellation).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode) throw new HttpRequestException("the service answered " + (int)response.StatusCode);
        if (response.Content.Headers.ContentLength is > MAX_ANSWER_BYTES) throw new InvalidDataException("the answer is larger than " + MAX_ANSWER_BYTES + " bytes");
        await using var stream = await response.Content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
        var buffer = new byte[MAX_ANSWER_BYTES + 1];
        int total = 0;
        while (total < buffer.Length)
        {
            int n = await stream.ReadAsync(buffer.AsMemory(total), cancellation).ConfigureAwait(false);
            if (n == 0) break;
            total += n;
        }
        if (total > MAX_ANSWER_BYTES) throw new InvalidDataException("the answer is larger than " + MAX_ANSWER_BYTES + " bytes");
        return ReadCountryCode(buffer.AsSpan(0, total));
    }

    /// <summary>The "countryCode" text of a JSON object; anything else is an error.</summary>
    public static string ReadCountryCode(ReadOnlySpan<byte> json)
    {
        using var doc = JsonDocument.Parse(json.ToArray());
        if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("countryCode", out var code) || code.ValueKind != JsonValueKind.String)
            throw new InvalidDataException("the answer has no countryCode text");
        return code.GetString() ?? "";
    }

    public void Dispose() => _client.Dispose();
}
