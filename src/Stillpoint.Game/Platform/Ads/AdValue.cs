namespace Stillpoint.Platform.Ads;

/// <summary>Revenue of one shown advertisement, in millionths of the currency.</summary>
public sealed record AdValue(long valueMicros, string currencyCode);
