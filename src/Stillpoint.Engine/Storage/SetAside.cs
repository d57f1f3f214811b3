using System.Globalization;

namespace Stillpoint.Engine.Storage;

/// <summary>
/// Moves a damaged database (or a folder standing where the file should be) aside with its journal files,
/// under a name nothing else has, so a fresh one can take its place and nothing is ever deleted.
/// </summary>
public static class SetAside
{
    /// <summary>The files SQLite keeps beside a database; left beside a fresh one they would be replayed into it.</summary>
    private static readonly string[] JournalSuffixes = { "-wal", "-shm", "-journal" };

    // Runs started in the same second (headless, fixed steps) give the same stamp: a counter follows it.
    private const int MaxTries = 1000;

    /// <summary>
    /// Moves <paramref name="path"/> to <paramref name="asideBase"/>, or to it followed by "-2", "-3"... when that
    /// name or one of its journal names is taken; gives the name used. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when the move fails.
    /// </summary>
    public static string Move(string path, string asideBase)
    {
        bool folder = Directory.Exists(path);
        for (int n = 1; n <= MaxTries; n++)
        {
            string aside = n == 1 ? asideBase : asideBase + "-" + n.ToString(CultureInfo.InvariantCulture);
            if (Taken(aside)) continue;
            try
            {
                if (folder) Directory.Move(path, aside);
                else File.Move(path, aside, overwrite: false);
            }
            catch (IOException) when (Taken(aside))
            {
                // Another run took the name between the look and the move.
                continue;
            }
            foreach (var suffix in JournalSuffixes)
            {
                if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix, overwrite: false);
            }
            return aside;
        }
        throw new IOException("no free name beside " + asideBase + " after " + MaxTries + " tries");
    }

    private static bool Taken(string aside)
    {
        if (File.Exists(aside) || Directory.Exists(aside)) return true;
        foreach (var suffix in JournalSuffixes)
        {
            if (File.Exists(aside + suffix) || Directory.Exists(aside + suffix)) return true;
        }
        return false;
    }
}
