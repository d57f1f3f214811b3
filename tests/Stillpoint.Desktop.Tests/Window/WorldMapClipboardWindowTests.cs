namespace Stillpoint.Desktop.Tests.Window;

/// <summary>A share code goes from a world map card through the system clipboard into the search field.</summary>
// The X clipboard belongs to the whole screen: a copy in another window at the same time would take it over.
[Collection(OneAtATimeCollection.Name)]
public sealed class WorldMapClipboardWindowTests
{
    // The newest card's share code copied, the notice closed, the code pasted into the search field, Enter.
    private const string CopyThenPaste = """
        1.8 click left 660 266
        2.3 click left 640 453
        2.6 click left 866 140
        2.8 down LeftControl
        2.9 press V
        3.0 up LeftControl
        3.2 press Enter
        """;

    [WindowFact]
    public void ShareCode_CopiedFromACard_FindsThatLevelWhenPastedIntoTheSearch()
    {
        using var scratch = new WindowScratch("worldmap");
        var output = scratch.Run("WorldMap", 260,
            "--input", scratch.WriteScript("paste.txt", CopyThenPaste), "--screenshot", scratch.Path("pasted.png"), "--verbose");
        var copied = System.Text.RegularExpressions.Regex.Match(output, "share code copied: ([0-9A-Z]+)");
        Assert.True(copied.Success, "no share code copied:\n" + output);
        // The code went through the system clipboard and back: the level it names is found.
        int id = Stillpoint.Online.ShareCode.TryDecode(copied.Groups[1].Value) ?? -1;
        Assert.Contains("find level " + id + ": found", output);

        var img = scratch.Shot("pasted.png");
        Assert.True(img.Count(0.83, 0.90, 266 / 720.0 - 0.03, 266 / 720.0 + 0.03, Orange) > 200, "no found card");
        Assert.True(img.Count(0.83, 0.90, 344 / 720.0 - 0.03, 344 / 720.0 + 0.03, Orange) < 20, "a second card where one level was named");
    }

    private static bool Orange(byte r, byte g, byte b) => r > 220 && g > 130 && g < 190 && b < 90;
}
