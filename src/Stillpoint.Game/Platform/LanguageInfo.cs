namespace Stillpoint.Platform;

/// <summary>
/// One language the game ships: its number (what the settings store), its culture code and its name
/// written in that language, so a player can find it whatever language is showing.
/// </summary>
public sealed record LanguageInfo(int Number, string Code, string Name);
