namespace Stillpoint.Desktop.Tests.Window;

/// <summary>
/// The level of the editor's own window test built, tested and restored, then three Ctrl+Z: the enemy and the two
/// walls go, last edit first, and the painted floor stays.
/// </summary>
public sealed class EditorUndoWindowTests
{
    private const string Script = """
        # a row of floor painted from above
        0.5 click left 1043 295
        1.0 move 470 225
        1.1 buttondown left
        1.2 move 560 225
        1.3 move 640 225
        1.4 move 720 225
        1.5 move 800 225
        1.6 buttonup left
        # two walls on the far cells
        2.0 click left 1178 510
        2.6 click left 640 300
        2.8 click left 530 300
        # an enemy with its pistol ahead of the start, selected
        3.0 press Alpha3
        3.3 click left 640 468
        3.5 move 560 400
        4.0 click left 640 440
        # the test: punches break the enemy, F5 stops it
        4.5 press F5
        7.5 press LeftShift
        7.6 click left
        7.8 click left
        8.0 click left
        8.2 click left
        8.4 click left
        8.6 click left
        8.8 click left
        9.0 click left
        9.2 click left
        9.4 press F5
        # the last three edits undone
        13.5 down LeftControl
        13.6 press Z
        13.9 press Z
        14.2 press Z
        14.4 up LeftControl
        """;

    private static readonly Func<byte, byte, byte, bool> GlassRed = (r, g, b) => r > g + 50 && r > b + 40;
    private static readonly Func<byte, byte, byte, bool> FloorGrey = (r, g, b) => r > 135 && r < 185 && Math.Abs(r - b) < 12 && Math.Abs(r - g) < 8;

    [WindowFact]
    public void ThreeCtrlZ_AfterATestRun_TakeBackTheEnemyAndTheTwoWalls()
    {
        using var scratch = new WindowScratch("undo");
        var script = scratch.WriteScript("input.txt",
            Script + "\n13.3 shot " + scratch.Path("before.png") + "\n15.0 shot " + scratch.Path("after.png") + "\n");
        var output = scratch.Run("CreateLevel", 905, "--input", script, "--verbose");

        var before = scratch.Shot("before.png");
        Assert.True(before.Count(0.47, 0.53, 0.56, 0.66, GlassRed) > 150, "the enemy is not standing again after the test");

        var after = scratch.Shot("after.png");
        Assert.Equal(3, output.Split("undo: 1 change").Length - 1);
        Assert.True(after.Count(0.47, 0.53, 0.56, 0.66, GlassRed) < 20, "the enemy is still there");
        // Where the two walls stood on the far cells, sky and floor show now.
        Assert.True(before.Changed(after, 0.36, 0.54, 0.32, 0.42) > 6000, "the walls are still there");
        // The stroke along the near edge was the first edit: it stays as it was.
        Assert.True(after.Count(0.30, 0.70, 0.82, 0.98, FloorGrey) > 20000, "the painted floor went");
        Assert.True(before.Changed(after, 0.30, 0.70, 0.82, 0.98) < 500, "the painted floor changed");
    }
}
