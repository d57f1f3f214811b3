namespace Stillpoint.Online;

/// <summary>
/// Where a published level's check stands, as its "WorldMaps" document says: the state ("checking", "verified",
/// "rejected"; empty for a level never checked) and, for a refusal, the id of its localized reason.
/// </summary>
public sealed record LevelVerification(string state, string reason)
{
    public const string Checking = "checking";
    public const string Verified = "verified";
    public const string Rejected = "rejected";

    public static readonly LevelVerification Unchecked = new("", "");

    public bool isChecking => state == Checking;
    public bool isVerified => state == Verified;
    public bool isRejected => state == Rejected;

    /// <summary>Read from a level's document: the fields "verify" and "verifyReason" when they are text.</summary>
    public static LevelVerification Of(Dictionary<string, object?> fields) => new(
        fields.GetValueOrDefault("verify") as string ?? "",
        fields.GetValueOrDefault("verifyReason") as string ?? "");
}
