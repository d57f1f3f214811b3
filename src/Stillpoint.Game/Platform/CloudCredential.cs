namespace Stillpoint.Platform;

/// <summary>The player's user id and the secret the level service issued with it.</summary>
public sealed class CloudCredential
{
    public long userId;
    public string secret = "";

    public CloudCredential() { }

    public CloudCredential(long userId, string secret)
    {
        this.userId = userId;
        this.secret = secret;
    }

    // Keeps the secret out of log lines that print the record.
    public override string ToString() => "player " + userId;
}
