namespace Stillpoint.Platform;

/// <summary>
/// A cloud request that failed: refused by the service, unreachable, too slow or answered wrongly.
/// <see cref="credentialRefused"/> tells the one refusal a new credential cures: the backend does not know the
/// player's credential (a store started afresh, another service); never set for a network failure.
/// </summary>
public sealed class CloudException(string message, Exception? inner = null, bool credentialRefused = false) : Exception(message, inner)
{
    public bool credentialRefused { get; } = credentialRefused;
}
