using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Stillpoint.LevelService.Core.Functions;
using Stillpoint.LevelService.Core.Wire;

namespace Stillpoint.LevelService.Tests;

/// <summary>Raw HTTP calls to the service, so tests see statuses and bodies as a peer does; through a proxy when <paramref name="forwardedFor"/> is given.</summary>
public sealed class ServiceClient(HttpClient http, string? forwardedFor = null)
{
    public HttpClient Http => http;

    /// <summary>The same service as reached through a proxy that names <paramref name="address"/> (its X-Forwarded-For).</summary>
    public ServiceClient From(string address) => new(http, address);

    public record Reply(HttpStatusCode status, string body, TimeSpan? retryAfter = null)
    {
        public bool Ok => (int)status is >= 200 and < 300;

        public FunctionAnswer Answer => Envelope.ReadAnswer(body);

        public object? Data => Answer.data;

        /// <summary>The problem details' "detail" text.</summary>
        public string Detail
        {
            get
            {
                using var doc = JsonDocument.Parse(body);
                return doc.RootElement.TryGetProperty("detail", out var d) ? d.GetString() ?? "" : "";
            }
        }
    }

    public Task<Reply> CallRaw(string name, string body, PlayerCredential? who = null, string? adminKey = null) =>
        Send(HttpMethod.Post, "v1/functions/" + name, body, who, adminKey);

    public Task<Reply> Call(string name, object? payload, PlayerCredential? who = null, string? adminKey = null) =>
        CallRaw(name, Envelope.Data(payload), who, adminKey);

    public async Task<PlayerCredential> NewPlayer()
    {
        var r = await Call(Names.GetUserID, null);
        Assert.True(r.Ok, r.body);
        return r.Answer.issued!;
    }

    public async Task<long> Upload(PlayerCredential who, string name = "Glass Hall", string? data = null)
    {
        var r = await Call(Names.UploadMap, Record(name, data ?? LevelTexts.Valid()), who);
        Assert.True(r.Ok, r.body);
        return (long)r.Data!;
    }

    /// <summary>A level record as the game's ToDict makes it: ids and counters as integers, createDay an empty record.</summary>
    public static Dictionary<string, object?> Record(string? name, string? data, long creatorId = 0) => new()
    {
        ["levelName"] = name,
        ["levelID"] = 0L,
        ["creatorName"] = "Tam",
        ["creatorID"] = creatorId,
        ["data"] = data,
        ["createDay"] = new Dictionary<string, object?>(),
        ["viewTotal"] = 0L,
        ["starTotal"] = 0L,
    };

    public Task<Reply> GetDocument(string collection, string id) => Send(HttpMethod.Get, "v1/collections/" + collection + "/documents/" + id, null, null, null);

    public Task<Reply> QueryRaw(string collection, string body) => Send(HttpMethod.Post, "v1/collections/" + collection + "/query", body, null, null);

    public async Task<List<Document>> Query(string collection, CollectionQuery q)
    {
        var r = await QueryRaw(collection, Envelope.Query(q));
        Assert.True(r.Ok, r.body);
        return Envelope.ReadDocuments(r.body);
    }

    public Task<Reply> PatchNode(string path, object? value, PlayerCredential? who) => PatchRaw(path, Envelope.Data(value), who);

    public Task<Reply> PatchRaw(string path, string body, PlayerCredential? who) => Send(HttpMethod.Patch, "v1/realtime/" + path, body, who, null);

    private async Task<Reply> Send(HttpMethod method, string path, string? body, PlayerCredential? who, string? adminKey)
    {
        using var request = new HttpRequestMessage(method, path);
        if (body is not null) request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        if (who is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", who.userId + "." + who.secret);
        if (adminKey is not null) request.Headers.Add("X-Admin-Key", adminKey);
        if (forwardedFor is not null) request.Headers.Add("X-Forwarded-For", forwardedFor);
        using var response = await http.SendAsync(request);
        return new Reply(response.StatusCode, await response.Content.ReadAsStringAsync(), response.Headers.RetryAfter?.Delta);
    }
}
