using Stillpoint.LevelBuilder;
using Stillpoint.Levels;

// Writes the shipped levels the book draws up into the game's level folder (or the folder given), one file each.
string folder = args.Length > 0 ? args[0] : ShippedBook.DefaultFolder();
Directory.CreateDirectory(folder);
foreach (var level in ShippedBook.All())
{
    string path = Path.Combine(folder, ShippedBook.FileName(level.levelID));
    File.WriteAllText(path, LevelFiles.ToText(level));
    Console.WriteLine(path + "  " + level.levelName);
}
return 0;
