/*
 * Sends the game's cloud calls as HTTP requests and turns the replies back into game values. A
 * call converts its values with CloudValues, has Envelope write the body where there is one, and
 * passes through SendAsync, which adds the headers and sorts the answer by status. Calls that
 * return data then parse the text inside Read and convert it back. Network failures, refusals and
 * unreadable answers surface as CloudException, while a cancellation passes through unchanged.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Stillpoint.LevelService.Core.Wire;

namespace Stillpoint.Platform;

/// <summary>The cloud backend over HTTP to a level service at a set address.</summary>
public sealed class HttpCloudBackend : ICloudBackend
{
    /// <summary>
    /// 67,108,864 bytes; it binds only the client made here, as a client passed in keeps its own
    /// limits.
    /// </summary>
    public const int MaxAnswerBytes = 64 * 1024 * 1024;

    private readonly HttpClient _http;
    private readonly bool _ownsClient;

    public HttpCloudBackend(Uri address, HttpClient? http = null)
    {
        _ownsClient = http is null;
        // The client's own time-out is off: each request carries its own cancellation. A page of 200
        // released levels stays far below the answer cap; a runaway answer cannot fill the memory.
        _http = http ?? new HttpClient { Timeout = Timeout.InfiniteTimeSpan, MaxResponseContentBufferSize = MaxAnswerBytes };
        _http.BaseAddress ??= address.AbsoluteUri.EndsWith('/') ? address : new Uri(address.AbsoluteUri + "/");
    }

    public async Task<CloudAnswer> CallAsync(string function, object? payload, CloudCredential? credential, string? adminKey, CancellationToken ct)
    {
        string body = Envelope.Data(CloudValues.ToService(payload));
        string text = await SendAsync(HttpMethod.Post, "v1/functions/" + Uri.EscapeDataString(function), body, credential, adminKey, ct, allowMissing: false) ?? "";
        var answer = Read(() => Envelope.ReadAnswer(text));
        var issued = answer.issued is { } c ? new CloudCredential(c.userId, c.secret) : null;
        return new CloudAnswer(CloudValues.ToGame(answer.data), issued);
    }

    public async Task<CloudDocument?> GetDocumentAsync(string collection, string id, CancellationToken ct)
    {
        // With allowMissing a 404 comes back as null, which becomes "no such document"; other
        // failing statuses still throw.
        string? text = await SendAsync(HttpMethod.Get, "v1/collections/" + Uri.EscapeDataString(collection) + "/documents/" + Uri.EscapeDataString(id), null, null, null, ct, allowMissing: true);
        return text is null ? null : CloudValues.ToGame(Read(() => Envelope.ReadDocument(text)));
    }

    public async Task<List<CloudDocument>> QueryAsync(string collection, CloudQuery query, CancellationToken ct)
    {
        string text = await SendAsync(HttpMethod.Post, "v1/collections/" + Uri.EscapeDataString(collection) + "/query", Envelope.Query(CloudValues.ToService(query)), null, null, ct, allowMissing: false) ?? "";
        return Read(() => Envelope.ReadDocuments(text)).Select(CloudValues.ToGame).ToList();
    }

    public async Task UpdateNodeAsync(string path, Dictionary<string, object?> value, CloudCredential? credential, CancellationToken ct)
    {
        // Escaped piece by piece so the slashes stay separators: "a b/c" becomes "a%20b/c", where
        // escaping the whole would turn the slash into "%2F".
        string route = string.Join('/', path.Split('/').Select(Uri.EscapeDataString));
        await SendAsync(HttpMethod.Patch, "v1/realtime/" + route, Envelope.Data(CloudValues.ToService(value)), credential, null, ct, allowMissing: false);
    }

    public void Dispose()
    {
        // A client passed in belongs to the caller and stays open.
        if (_ownsClient) _http.Dispose();
    }

    /// <summary>
    /// Returns null only for a 404 with allowMissing set, so the other callers' fallback to "" just
    /// satisfies the null check.
    /// </summary>
    private async Task<string?> SendAsync(HttpMethod method, string path, string? body, CloudCredential? credential, string? adminKey, CancellationToken ct, bool allowMissing)
    {
        using var request = new HttpRequestMessage(method, path);
        if (body is not null) request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        // User 42 with secret "abc" sends "Bearer 42.abc"; the invariant culture keeps the
        // number's form the same on every machine.
        if (credential is not null)
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", credential.userId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "." + credential.secret);
        if (!string.IsNullOrEmpty(adminKey)) request.Headers.Add("X-Admin-Key", adminKey);
        HttpResponseMessage response;
        try
        {
            // The whole body is buffered here, so an answer over the client's cap also fails as an
            // HttpRequestException.
            response = await _http.SendAsync(request, ct);
        }
        catch (HttpRequestException ex)
        {
            throw new CloudException("the level service cannot be reached: " + ex.Message, ex);
        }
        using (response)
        {
            // Read before the status is judged, because a refusal carries its reason in the body.
            string text = await response.Content.ReadAsStringAsync(ct);
            if (response.IsSuccessStatusCode) return text;
            if (allowMissing && response.StatusCode == HttpStatusCode.NotFound) return null;
            string? problem = ProblemText(text);
            // Only the service's own refusal, in its words, says the credential is unknown; a bare 401 may come from anything between.
            bool refused = response.StatusCode == HttpStatusCode.Unauthorized && problem is not null;
            throw new CloudException(problem ?? "the level service answered " + (int)response.StatusCode + " " + response.ReasonPhrase, credentialRefused: refused);
        }
    }

    /// <summary>The refusal's own words from a problem answer, when it has them.</summary>
    private static string? ProblemText(string body)
    {
        try
        {
            using var doc = JsonDocument.Parse(body);
            // The kind is checked first: TryGetProperty on an array or a bare value throws
            // InvalidOperationException, which the catch below does not take.
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("detail", out var d) && d.ValueKind == JsonValueKind.String)
                return d.GetString();
        }
        catch (JsonException)
        {
        }
        // An empty body, a non-JSON page or a missing "detail" ends here, and the caller words the
        // error from the status instead.
        return null;
    }

    /// <summary>
    /// Takes the parsing as a delegate so that it runs inside the try.
    /// </summary>
    private static T Read<T>(Func<T> read)
    {
        try
        {
            return read();
        }
        catch (WireFormatException ex)
        {
            throw new CloudException("the level service's answer cannot be read: " + ex.Message, ex);
        }
    }
}
