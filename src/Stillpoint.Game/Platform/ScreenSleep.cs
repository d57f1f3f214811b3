using System.Runtime.CompilerServices;
using Stillpoint.Engine.Core;

namespace Stillpoint.Platform;

/// <summary>Whether the screen may dim or sleep; the desktop reads this flag.</summary>
public static class ScreenSleep
{
    public static bool neverSleep
    {
        get => _neverSleep.Value?.Value ?? false;
        set => _neverSleep.Get(static () => new StrongBox<bool>()).Value = value;
    }

    // Per engine run: the flag is the running game's, not the process's.
    private static readonly RunLocal<StrongBox<bool>> _neverSleep = new();
}
