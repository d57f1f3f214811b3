using System.Diagnostics.CodeAnalysis;
using Stillpoint.Engine.Core;

namespace Stillpoint.Platform.Ads;

/// <summary>The advertising service in use: the house advertisements by default; tests put in their own.</summary>
public static class AdService
{
    // Per engine run: a run beside this one (a test) puts its own in without touching this one's.
    private static readonly RunLocal<IAdService> _current = new();

    /// <summary>The service in use; setting null goes back to the house advertisements.</summary>
    [AllowNull]
    public static IAdService current
    {
        get => _current.Get(static () => new HouseAdService(AdSettings.current));
        set => _current.Value = value;
    }

    /// <summary>True while an advertisement covers the screen: the game's own keys must not act under it.</summary>
    public static bool coversScreen => HouseAdScreen.isOpen;
}
