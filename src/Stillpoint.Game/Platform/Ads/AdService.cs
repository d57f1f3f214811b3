using System.Diagnostics.CodeAnalysis;

namespace Stillpoint.Platform.Ads;

/// <summary>The advertising service in use: the house advertisements by default; tests put in their own.</summary>
public static class AdService
{
    private static IAdService? _current;

    /// <summary>The service in use; setting null goes back to the house advertisements.</summary>
    [AllowNull]
    public static IAdService current
    {
        get => _current ??= new HouseAdService(AdSettings.current);
        set => _current = value;
    }

    /// <summary>True while an advertisement covers the screen: the game's own keys must not act under it.</summary>
    public static bool coversScreen => HouseAdScreen.isOpen;
}
