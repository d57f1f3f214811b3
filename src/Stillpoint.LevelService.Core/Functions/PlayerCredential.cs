namespace Stillpoint.LevelService.Core.Functions;

/// <summary>A player's user id and the secret issued with it; sent with every write.</summary>
public sealed record PlayerCredential(long userId, string secret)
{
    // The secret never reaches a log line through this record.
    public override string ToString() => "player " + userId;
}
