namespace Stillpoint.Platform;

/// <summary>
/// The cloud backend: callable functions, documents and realtime nodes. Calls may finish on any thread;
/// failures throw <see cref="CloudException"/> or an <see cref="OperationCanceledException"/>.
/// </summary>
public interface ICloudBackend : IDisposable
{
    Task<CloudAnswer> CallAsync(string function, object? payload, CloudCredential? credential, string? adminKey, CancellationToken ct);

    /// <summary>The document from the server, or null when it does not exist.</summary>
    Task<CloudDocument?> GetDocumentAsync(string collection, string id, CancellationToken ct);

    Task<List<CloudDocument>> QueryAsync(string collection, CloudQuery query, CancellationToken ct);

    /// <summary>Updates a realtime node: each key replaces its own child, children not named stay.</summary>
    Task UpdateNodeAsync(string path, Dictionary<string, object?> value, CloudCredential? credential, CancellationToken ct);
}
