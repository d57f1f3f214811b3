using Stillpoint.Platform;

namespace Stillpoint.Game.Tests.Online;

/// <summary>A backend that answers documents from a table, and never answers a call until cancelled.</summary>
public sealed class StubBackend : ICloudBackend
{
    /// <summary>
    /// Keys have the form "collection/id"; a key that is not there answers null.
    /// </summary>
    public Dictionary<string, CloudDocument> Documents { get; } = new();

    /// <summary>Each call made, ending only when the caller cancels it.</summary>
    public List<Task<CloudAnswer>> Calls { get; } = new();

    public Task<CloudAnswer> CallAsync(string function, object? payload, CloudCredential? credential, string? adminKey, CancellationToken ct)
    {
        var call = Unanswered(ct);
        lock (Calls) Calls.Add(call);
        return call;
    }

    private static async Task<CloudAnswer> Unanswered(CancellationToken ct)
    {
        // Not back on the caller's thread: a run that has ended runs nothing more there.
        await Task.Delay(Timeout.Infinite, ct).ConfigureAwait(false);
        throw new InvalidOperationException("unreachable");
    }

    public Task<CloudDocument?> GetDocumentAsync(string collection, string id, CancellationToken ct) =>
        Task.FromResult(Documents.GetValueOrDefault(collection + "/" + id));

    public async Task<List<CloudDocument>> QueryAsync(string collection, CloudQuery query, CancellationToken ct)
    {
        await Task.Delay(Timeout.Infinite, ct);
        return new();
    }

    /// <summary>
    /// Reports success at once and drops the value.
    /// </summary>
    public Task UpdateNodeAsync(string path, Dictionary<string, object?> value, CloudCredential? credential, CancellationToken ct) => Task.CompletedTask;

    public void Dispose() { }
}
