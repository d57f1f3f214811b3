/*
 * Wraps another backend so that tests can count and inspect the function calls a client made.
 * CallAsync notes the name and payload before it forwards, so a failing call is listed too;
 * document reads, queries and node updates pass through unrecorded.
 */
using Stillpoint.Platform;

namespace Stillpoint.Game.Tests.Online;

/// <summary>Passes calls on to a real backend and keeps each function's payload as the client sent it.</summary>
public sealed class RecordingBackend(ICloudBackend inner) : ICloudBackend
{
    /// <summary>
    /// Payloads are kept by reference, not copied. Lock the list while calls may still arrive.
    /// </summary>
    public List<(string function, object? payload)> Calls { get; } = new();

    public Task<CloudAnswer> CallAsync(string function, object? payload, CloudCredential? credential, string? adminKey, CancellationToken ct)
    {
        lock (Calls) Calls.Add((function, payload));
        return inner.CallAsync(function, payload, credential, adminKey, ct);
    }

    public Task<CloudDocument?> GetDocumentAsync(string collection, string id, CancellationToken ct) => inner.GetDocumentAsync(collection, id, ct);

    public Task<List<CloudDocument>> QueryAsync(string collection, CloudQuery query, CancellationToken ct) => inner.QueryAsync(collection, query, ct);

    public Task UpdateNodeAsync(string path, Dictionary<string, object?> value, CloudCredential? credential, CancellationToken ct) =>
        inner.UpdateNodeAsync(path, value, credential, ct);

    /// <summary>
    /// Leaves the inner backend open, since ServiceBackends owns and disposes it.
    /// </summary>
    public void Dispose() { }
}
