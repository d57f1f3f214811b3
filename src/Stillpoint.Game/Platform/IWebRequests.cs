namespace Stillpoint.Platform;

/// <summary>One HTTP GET with headers, for web services outside the level service (the location look-up).</summary>
public interface IWebRequests
{
    /// <summary>The answer's status and body; a network failure throws <see cref="HttpRequestException"/>, a cancel <see cref="OperationCanceledException"/>.</summary>
    Task<WebAnswer> GetAsync(Uri address, IReadOnlyDictionary<string, string> headers, CancellationToken ct);
}
