namespace Stillpoint.Engine.Assets;

/// <summary>The content registered in one engine run, read through <see cref="Resources"/>.</summary>
internal sealed class ResourceStore
{
    public readonly Dictionary<string, Func<object>> Factories = new(StringComparer.Ordinal);
    public readonly Dictionary<string, object> Loaded = new(StringComparer.Ordinal);
}
