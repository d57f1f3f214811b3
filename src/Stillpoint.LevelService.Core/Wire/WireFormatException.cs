namespace Stillpoint.LevelService.Core.Wire;

/// <summary>A request or answer that does not follow the wire format.</summary>
public sealed class WireFormatException(string message) : Exception(message);
