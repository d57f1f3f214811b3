using Stillpoint.Platform;

namespace Stillpoint.Online;

/// <summary>
/// The credential issued with the player's user id, kept in the save store under its own key so the
/// profile's fields stay as they are. Sent with every write; never logged.
/// </summary>
public static class LevelServiceCredential
{
    public const string KEY = "Brindle.LevelServiceCredential";

    public static CloudCredential? Load()
    {
        var stored = SaveStore.Load<CloudCredential?>(KEY, null);
        return stored is { secret.Length: > 0 } ? stored : null;
    }

    public static void Save(CloudCredential credential) => SaveStore.Save(KEY, credential);
}
