namespace Stillpoint.Engine.Storage;

/// <summary>An exclusive lock file in the data folder, held for the run so two copies of the game never both write.</summary>
internal sealed class StoreLock : IDisposable
{
    private readonly FileStream _file;

    private StoreLock(FileStream file) => _file = file;

    /// <summary>The lock, or null: <paramref name="heldElsewhere"/> when another process holds it, else the folder cannot be written.</summary>
    public static StoreLock? TryTake(string directory, out bool heldElsewhere)
    {
        heldElsewhere = false;
        string path = Path.Combine(directory, StoreSchema.LockFileName);
        try
        {
            return new StoreLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException ex) when (IsHeld(ex))
        {
            heldElsewhere = true;
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Dispose() => _file.Dispose();

    // EWOULDBLOCK from the file lock on Unix; a sharing or lock violation on Windows.
    private static bool IsHeld(IOException ex) => ex.HResult is 11 or unchecked((int)0x80070020) or unchecked((int)0x80070021);
}
