/*
 * Plays one timed input script in the level editor and judges the resulting picture by counting
 * pixels of a given colour inside a given box. The tests go through Run, which starts the game
 * afresh on its own scratch folder; the frame count decides how much of the script has played when
 * the picture is taken. Boxes are fractions of the window, in the order left, right, top, bottom,
 * while the script clicks in pixels, so a moved click needs its boxes moved too.
 */
namespace Stillpoint.Desktop.Tests.Window;

/// <summary>
/// A level built, tested and restored in the editor window with mouse and keyboard: a row of floor painted from
/// above, two walls, an enemy with the pistol in front of the start, selected; F5 tests it, punches break the
/// enemy, F5 again stops the test.
/// </summary>
public sealed class EditorWindowTests
{
    private const string Script = """
        # the first floor entry: the camera turns down to paint, then a stroke along the near edge
        0.5 click left 1043 295
        1.0 move 470 225
        1.1 buttondown left
        1.2 move 560 225
        1.3 move 640 225
        1.4 move 720 225
        1.5 move 800 225
        1.6 buttonup left
        # a wall entry: back to the free view, two walls on the far cells
        2.0 click left 1178 510
        2.6 click left 640 300
        2.8 click left 530 300
        # the enemy tab, the enemy with its pistol just ahead of the start, the pointer left over the floor
        3.0 press Alpha3
        3.3 click left 640 468
        3.5 move 560 400
        # the enemy selected
        4.0 click left 640 440
        4.5 press F5
        # a key makes the mouse strike; a step in before the punches that break the enemy, and two more between them
        7.0 down W
        7.25 up W
        7.5 press LeftShift
        7.6 click left
        7.8 click left
        7.9 down W
        8.0 click left
        8.05 up W
        8.2 click left
        8.4 click left
        8.5 down W
        8.6 click left
        8.65 up W
        8.8 click left
        9.0 click left
        9.2 click left
        # the pointer rests on the notice's OK: these clicks close "Level complete!" before F5 stops the test
        9.4 click left
        9.6 click left
        9.8 press F5
        """;

    private static readonly Func<byte, byte, byte, bool> GhostBlue = (r, g, b) => b > 200 && b > r + 15 && g > 170;
    private static readonly Func<byte, byte, byte, bool> RingOrange = (r, g, b) => r > 200 && g > 120 && g < 200 && b < 120;
    /// <summary>
    /// Compares channels with each other, not with a fixed brightness, so grey never passes. The
    /// orange of the ring can: (220, 150, 80) satisfies both this and RingOrange.
    /// </summary>
    private static readonly Func<byte, byte, byte, bool> GlassRed = (r, g, b) => r > g + 50 && r > b + 40;
    private static readonly Func<byte, byte, byte, bool> PanelDark = (r, g, b) => r < 50 && g < 60 && b < 80;

    [WindowFact]
    public void Editor_ShowsTheGhostThenTheRing_WhileALevelIsBuilt()
    {
        // Must end after the move at 3.5 and before the click at 4.0, since the ghost is sought at
        // the pointer: 560/1280 = 0.44 and 400/720 = 0.56 lie inside its box.
        var ghost = Run(230, out _);
        Assert.True(ghost.Count(0.40, 0.47, 0.47, 0.58, GhostBlue) > 150, "no see-through enemy under the pointer");
        Assert.True(ghost.Count(0.47, 0.53, 0.56, 0.66, GlassRed) > 150, "no placed red enemy ahead of the start");
        Assert.True(ghost.Count(0.76, 0.98, 0.20, 0.85, PanelDark) > 40000, "no palette panel on the right");

        // Long enough to take in the click at 4.0 that selects the enemy, but short of the F5 at
        // 4.5 that would start the test.
        var ring = Run(260, out _);
        Assert.True(ring.Count(0.47, 0.53, 0.62, 0.68, RingOrange) > 40, "no selection ring at the enemy's feet");
        Assert.True(ring.Count(0.40, 0.47, 0.47, 0.58, GhostBlue) < 20, "the ghost stays while the pointer is on an object");
    }

    [WindowFact]
    public void Editor_RestoresTheKilledEnemy_WhenTheTestIsStopped()
    {
        var restored = Run(630, out var output);

        Assert.Contains("isPlayerMode: True", output);
        // Without this line, punches that all missed would pass too: the enemy would be standing
        // in the picture because it never fell.
        Assert.Contains("on enemy die: 0", output);
        Assert.Contains("isPlayerMode: False", output);
        // The level's one enemy counted when the test starts and again when the snapshot comes back.
        Assert.Equal(2, output.Split("add enemy: 1").Length - 1);
        Assert.True(restored.Count(0.47, 0.53, 0.56, 0.66, GlassRed) > 150, "the enemy is not standing again");
        Assert.True(restored.Count(0.40, 0.60, 0.72, 0.92, GlassRed) < 20, "shards of the test lie on the floor");
        Assert.True(restored.Count(0.76, 0.98, 0.20, 0.85, PanelDark) > 40000, "the palette did not come back");
    }

    private static PngImage Run(int frames, out string output)
    {
        using var scratch = new WindowScratch("editor");
        output = scratch.Run("CreateLevel", frames,
            "--input", scratch.WriteScript("input.txt", Script), "--screenshot", scratch.Path("editor.png"), "--verbose");
        // The picture is loaded before the scratch folder is disposed on return, so callers can go
        // on counting in it.
        return scratch.Shot("editor.png");
    }
}
