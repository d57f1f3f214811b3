using Stillpoint.Engine.Input;

namespace Stillpoint.Bot;

/// <summary>How one run of a level ended.</summary>
public sealed record BotResult(
    int levelId,
    string levelName,
    bool cleared,
    bool clearPopupShown,
    int frames,
    float gameSeconds,
    float health,
    float maxHealth,
    int enemiesLeft,
    int enemiesAtStart,
    string lastDoing,
    InputRecording recording)
{
    /// <summary>For a test run in the editor that was cleared: the clear run the game recorded, as it is published.</summary>
    public Stillpoint.Levels.ClearRuns.ClearRun? clearRun { get; init; }

    /// <summary>Which try this was (the bot plays a lost level again, a little differently).</summary>
    public int attempt { get; init; } = 1;

    /// <summary>One line of the table of runs.</summary>
    public string Row() =>
        levelId.ToString(System.Globalization.CultureInfo.InvariantCulture).PadLeft(3) + "  " + (levelName ?? "").PadRight(22)
        + (cleared ? "cleared " : "FAILED  ")
        + gameSeconds.ToString("F1", System.Globalization.CultureInfo.InvariantCulture).PadLeft(7) + " s"
        + frames.ToString(System.Globalization.CultureInfo.InvariantCulture).PadLeft(8)
        + ("  " + health.ToString("F1", System.Globalization.CultureInfo.InvariantCulture) + "/" + maxHealth.ToString("F1", System.Globalization.CultureInfo.InvariantCulture)).PadLeft(12)
        + attempt.ToString(System.Globalization.CultureInfo.InvariantCulture).PadLeft(5)
        + "  " + enemiesAtStart + " enemies" + (cleared ? "" : ", " + enemiesLeft + " left, last " + lastDoing);

    public const string Header = " id  level                 result     game   frames       health  try";
}
