namespace Stillpoint.Platform.Ads;

/// <summary>What a load asks for beyond the ad-unit id; the game sends an empty request.</summary>
public sealed class AdRequest
{
}
