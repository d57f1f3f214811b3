namespace Stillpoint.Desktop.Tests.Window;

/// <summary>
/// The on-screen stick and buttons in the real window: a desktop player never sees them; a finger on the screen
/// brings them up, and the next key, or the mouse, puts them away again.
/// </summary>
public sealed class TouchControlsWindowTests
{
    private const string Script = """
        3.5 shot {dir}/start.png
        3.6 click left 900 400
        3.9 shot {dir}/clicked.png
        4.0 touch 900 400
        4.3 shot {dir}/touched.png
        4.6 press W
        5.0 shot {dir}/key.png
        5.2 touchdown 200 500
        5.4 shot {dir}/held.png
        5.5 touchup
        5.8 move 700 300
        6.1 shot {dir}/mouse.png
        """;

    // The orange attack button at the bottom right, the pale stick knob at the bottom left.
    private static readonly Func<byte, byte, byte, bool> Orange = (r, g, b) => r > 220 && g > 130 && g < 190 && b < 90;

    private static bool Shown(PngImage shot) => shot.Count(0.84, 0.96, 0.72, 0.93, Orange) > 4000;

    [WindowFact]
    public void TouchControls_ShowOnlyAfterATouch_AndHideAgainAtTheNextKeyOrMouse()
    {
        using var scratch = new WindowScratch("touch");
        scratch.Run("CreateLevel", 380, "--level", "1", "--input", scratch.WriteScript("input.txt", Script.Replace("{dir}", scratch.Dir)));

        Assert.False(Shown(scratch.Shot("start.png")), "the touch controls show before any touch");
        Assert.False(Shown(scratch.Shot("clicked.png")), "a mouse click brought up the touch controls");
        Assert.True(Shown(scratch.Shot("touched.png")), "a touch did not bring up the touch controls");
        Assert.False(Shown(scratch.Shot("key.png")), "a key did not put the touch controls away");
        Assert.True(Shown(scratch.Shot("held.png")), "a finger held on the stick side did not bring them up again");
        Assert.False(Shown(scratch.Shot("mouse.png")), "the mouse did not put the touch controls away");
    }
}
