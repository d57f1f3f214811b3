/*
 * Fakes a cloud backend whose calls, reads and queries yield once and then end in
 * OperationCanceledException, whatever the state of the caller's own token, so a client meets a
 * cancellation that it did not ask for.
 */
using Stillpoint.Platform;

namespace Stillpoint.Game.Tests.Online;

/// <summary>A backend whose every request is cancelled from its side, as a closing connection does.</summary>
public sealed class CancellingBackend : ICloudBackend
{
    public async Task<CloudAnswer> CallAsync(string function, object? payload, CloudCredential? credential, string? adminKey, CancellationToken ct)
    {
        await Task.Yield();
        throw new OperationCanceledException("the connection was closed");
    }

    public async Task<CloudDocument?> GetDocumentAsync(string collection, string id, CancellationToken ct)
    {
        await Task.Yield();
        throw new OperationCanceledException("the connection was closed");
    }

    public async Task<List<CloudDocument>> QueryAsync(string collection, CloudQuery query, CancellationToken ct)
    {
        await Task.Yield();
        throw new OperationCanceledException("the connection was closed");
    }

    /// <summary>
    /// Task.FromCanceled accepts only a token that is already cancelled, hence the one built with
    /// true. The returned task is cancelled from the start, without a yield.
    /// </summary>
    public Task UpdateNodeAsync(string path, Dictionary<string, object?> value, CloudCredential? credential, CancellationToken ct) =>
        Task.FromCanceled(new CancellationToken(true));

    public void Dispose() { }
}
