namespace Stillpoint.App.Sound;

/// <summary>Builds the sound table: one synthesised clip per id, in table order.</summary>
public static class SoundLibrary
{
    /// <summary>A fresh table with an entry for every <see cref="SoundIDEnum"/> value.</summary>
    public static List<SoundData> CreateTable()
    {
        var table = new List<SoundData>();
        foreach (var id in Enum.GetValues<SoundIDEnum>())
        {
            var name = id.ToString();
            table.Add(new SoundData { id = name, sound = new AudioClip(name, new float[441]) });
        }
        return table;
    }
}
