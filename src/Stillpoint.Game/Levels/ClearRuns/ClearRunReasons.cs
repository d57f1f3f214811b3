namespace Stillpoint.Levels.ClearRuns;

/// <summary>
/// Why a level's clear run was refused, as the service keeps it and the creator's hub card reads it: each is also the
/// record id of its localized text in the "UI" grid.
/// </summary>
public static class ClearRunReasons
{
    public const string NotCleared = "runNotCleared";
    public const string PlayerDied = "runPlayerDied";
    public const string BadLevel = "runBadLevel";
    public const string TooSlow = "runTooSlow";
    public const string Unreadable = "runUnreadable";
}
