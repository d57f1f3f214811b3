using System.Diagnostics.CodeAnalysis;
using Stillpoint.Engine.Core;

namespace Stillpoint.Platform.Ads;

/// <summary>The advertising service in use: the house advertisements by default; tests put in their own.</summary>
public static class AdService
{
    // What a test puts in holds for its own flow of code (set before or after its run starts); the house
    // advertisements the game makes itself belong to the run.
    private static readonly AsyncLocal<IAdService?> _put = new();
    private static readonly RunLocal<IAdService> _made = new();

    /// <summary>The service in use; setting null goes back to the house advertisements.</summary>
    [AllowNull]
    public static IAdService current
    {
        get => _put.Value ?? _made.Get(static () => new HouseAdService(AdSettings.current));
        set => _put.Value = value;
    }

    /// <summary>True while an advertisement covers the screen: the game's own keys must not act under it.</summary>
    public static bool coversScreen => HouseAdScreen.isOpen;
}
