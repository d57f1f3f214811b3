namespace Stillpoint.Platform;

/// <summary>A document read from the cloud: its id and its fields (long, double, string, bool, null, <see cref="Timestamp"/>, dictionaries, lists).</summary>
public sealed record CloudDocument(string id, Dictionary<string, object?> data);
