using System.Diagnostics.CodeAnalysis;

namespace Stillpoint.Engine.Scene;

public static class ObjectExtensions
{
    /// <summary>False for null and for destroyed objects.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
