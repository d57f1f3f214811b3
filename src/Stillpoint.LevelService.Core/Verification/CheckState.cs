namespace Stillpoint.LevelService.Core.Verification;

/// <summary>Where a level's check stands, as stored and as its "WorldMaps" document says it ("verify").</summary>
public static class CheckState
{
    /// <summary>Waiting for a verifier, or being replayed: listed to no one but the creator's own hub.</summary>
    public const string Checking = "checking";

    /// <summary>The creator's run replayed to a clear: listed, with the mark.</summary>
    public const string Verified = "verified";

    /// <summary>The run does not clear the level: never listed; the reason goes with it.</summary>
    public const string Rejected = "rejected";
}
