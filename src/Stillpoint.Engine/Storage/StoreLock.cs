namespace Stillpoint.Engine.Storage;

/// <summary>An exclusive lock file in the data folder, held for the run so two copies of the game never both write.</summary>
internal sealed class StoreLock : IDisposable
{
    private readonly FileStream _file;

    private StoreLock(FileStream file) => _file = file;

    /// <summary>
    /// The lock, or null. Null with <paramref name="folderCannotWrite"/> when nothing is at the lock's path and the
    /// folder takes no new file; otherwise the path is held by another copy or blocked by something this run
    /// cannot lock (<paramref name="refusal"/> says what, null when another copy holds it).
    /// </summary>
    public static StoreLock? TryTake(string directory, out bool folderCannotWrite, out string? refusal)
    {
        folderCannotWrite = false;
        refusal = null;
        string path = Path.Combine(directory, StoreSchema.LockFileName);
        try
        {
            return new StoreLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException ex) when (IsHeld(ex))
        {
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            refusal = ex.Message;
        }
        try
        {
            // The lock file of an earlier run in a folder that is read-only now: locking needs no write access.
            return new StoreLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
        }
        catch (IOException ex) when (IsHeld(ex))
        {
            refusal = null;
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Something stands at the path (a folder, a link, a file that cannot be opened): no lock, so no writing.
            folderCannotWrite = !Path.Exists(path);
            return null;
        }
    }

    public void Dispose() => _file.Dispose();

    // EWOULDBLOCK from the file lock on Unix; a sharing or lock violation on Windows.
    private static bool IsHeld(IOException ex) => ex.HResult is 11 or unchecked((int)0x80070020) or unchecked((int)0x80070021);
}
