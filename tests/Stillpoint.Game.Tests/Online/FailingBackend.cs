/*
 * Wraps another backend so that a test can make chosen requests fail and later recover while the
 * game keeps running. Function calls are matched by function name, document reads and queries by
 * collection name. A match returns a task faulted with CloudException and does not reach the inner
 * backend.
 */
using Stillpoint.Platform;

namespace Stillpoint.Game.Tests.Online;

/// <summary>Passes calls to a real backend, except the functions and collections named in <see cref="failing"/>, which fail with <see cref="message"/>.</summary>
public sealed class FailingBackend(ICloudBackend inner) : ICloudBackend
{
    public readonly HashSet<string> failing = new();
    public string message = "the level service cannot be reached: refused";

    /// <summary>
    /// Requests may arrive on other threads, so code that changes the set must hold this same lock.
    /// </summary>
    private bool Fails(string name) { lock (failing) return failing.Contains(name); }

    public Task<CloudAnswer> CallAsync(string function, object? payload, CloudCredential? credential, string? adminKey, CancellationToken ct) =>
        Fails(function) ? Task.FromException<CloudAnswer>(new CloudException(message)) : inner.CallAsync(function, payload, credential, adminKey, ct);

    public Task<CloudDocument?> GetDocumentAsync(string collection, string id, CancellationToken ct) =>
        Fails(collection) ? Task.FromException<CloudDocument?>(new CloudException(message)) : inner.GetDocumentAsync(collection, id, ct);

    public Task<List<CloudDocument>> QueryAsync(string collection, CloudQuery query, CancellationToken ct) =>
        Fails(collection) ? Task.FromException<List<CloudDocument>>(new CloudException(message)) : inner.QueryAsync(collection, query, ct);

    /// <summary>
    /// Node updates are not checked against the set, so no name in it makes them fail.
    /// </summary>
    public Task UpdateNodeAsync(string path, Dictionary<string, object?> value, CloudCredential? credential, CancellationToken ct) =>
        inner.UpdateNodeAsync(path, value, credential, ct);

    public void Dispose() { }
}
