namespace Stillpoint.Platform;

/// <summary>GET requests over the system's HTTP stack; answers are capped, so a runaway one cannot fill the memory.</summary>
public sealed class HttpWebRequests : IWebRequests
{
    public const int MaxAnswerBytes = 1024 * 1024;

    private static readonly HttpClient Http = new() { Timeout = Timeout.InfiniteTimeSpan, MaxResponseContentBufferSize = MaxAnswerBytes };

    public async Task<WebAnswer> GetAsync(Uri address, IReadOnlyDictionary<string, string> headers, CancellationToken ct)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, address);
        foreach (var (name, value) in headers) request.Headers.TryAddWithoutValidation(name, value);
        using var response = await Http.SendAsync(request, ct);
        string body = await response.Content.ReadAsStringAsync(ct);
        return new WebAnswer((int)response.StatusCode, body);
    }
}
