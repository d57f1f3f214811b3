namespace Stillpoint.Desktop.Tests.Window;

/// <summary>
/// The editor's screen at the desktop: the key legend opens by itself on the first use only, choosing a floor
/// tile says why the view went top-down, and pistols far below the camera keep a marker a player can see.
/// </summary>
public sealed class EditorScreenWindowTests
{
    private const string FirstUse = """
        0.3 shot {dir}/first.png
        0.5 click left 1043 295
        1.0 shot {dir}/hint.png
        2.0 press Alpha4
        2.3 click left 1042 295
        2.6 click left 640 420
        2.9 click left 530 420
        3.1 move 700 200
        3.3 wheel -3
        3.6 wheel -3
        4.0 shot {dir}/markers.png
        """;

    // The next opening offers the kept level; no, and a look at the screen.
    private const string NextUse = """
        0.4 click left 773 486
        1.2 shot {dir}/next.png
        """;

    private static readonly Func<byte, byte, byte, bool> Dark = (r, g, b) => r < 60 && g < 65 && b < 85;
    private static readonly Func<byte, byte, byte, bool> Orange = (r, g, b) => r > 200 && g > 110 && g < 190 && b < 90;

    [WindowFact]
    public void Legend_OpensOnTheFirstUseOnly_TheTopViewIsExplained_AndSmallObjectsKeepAMarker()
    {
        using var scratch = new WindowScratch("editor-screen");
        scratch.Run("CreateLevel", 260, "--input", scratch.WriteScript("first.txt", FirstUse.Replace("{dir}", scratch.Dir)));
        scratch.Run("CreateLevel", 90, "--input", scratch.WriteScript("next.txt", NextUse.Replace("{dir}", scratch.Dir)));

        // The legend's panel down the left side the first time; the next time only its "H  Show keys" pill.
        int legend = scratch.Shot("first.png").Count(0.02, 0.30, 0.20, 0.65, Dark);
        Assert.True(legend > 60000, "no key legend on the editor's first use: " + legend);
        int folded = scratch.Shot("next.png").Count(0.02, 0.30, 0.20, 0.65, Dark);
        Assert.True(folded < 2000, "the key legend opened again: " + folded);
        Assert.True(scratch.Shot("next.png").Count(0.02, 0.16, 0.15, 0.18, Dark) > 1500, "no pill that says how to show the keys");

        int hint = scratch.Shot("hint.png").Count(0.30, 0.70, 0.04, 0.10, Dark);
        Assert.True(hint > 15000, "no hint of the top-down view: " + hint);

        // Two pistols in the middle of the floor, far below: each in an orange ring.
        int rings = scratch.Shot("markers.png").Count(0.40, 0.53, 0.50, 0.60, Orange);
        Assert.True(rings > 150, "no markers over the pistols: " + rings);
    }
}
