namespace Stillpoint.Levels.ClearRuns;

/// <summary>What a replay found: the outcome, the frames run and the real and game time they stood for, and how long it took.</summary>
public sealed record ClearRunVerdict(ClearRunOutcome outcome, int frames, double runSeconds, double gameSeconds, double replaySeconds, string detail = "")
{
    /// <summary>The reason kept with a refused level, one per outcome; "" for a clear.</summary>
    public string reason => ReasonOf(outcome);

    public static string ReasonOf(ClearRunOutcome outcome) => outcome switch
    {
        ClearRunOutcome.Cleared => "",
        ClearRunOutcome.NotCleared => ClearRunReasons.NotCleared,
        ClearRunOutcome.PlayerDied => ClearRunReasons.PlayerDied,
        ClearRunOutcome.BadLevel => ClearRunReasons.BadLevel,
        _ => ClearRunReasons.TooSlow,
    };
}
