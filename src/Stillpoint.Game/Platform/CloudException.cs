namespace Stillpoint.Platform;

/// <summary>A cloud request that failed: refused by the service, unreachable, too slow or answered wrongly.</summary>
public sealed class CloudException(string message, Exception? inner = null) : Exception(message, inner);
