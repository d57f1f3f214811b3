namespace Stillpoint.Engine.Storage;

/// <summary>The type a preference was stored with; a read of another type gets the default.</summary>
internal enum PrefKind
{
    Int = 0,
    Float = 1,
    String = 2,
}
