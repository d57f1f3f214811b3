namespace Stillpoint.Platform.Ads;

/// <summary>The reward the service says the player earned; the game pays its own reward instead.</summary>
public sealed record AdReward(string type, double amount);
