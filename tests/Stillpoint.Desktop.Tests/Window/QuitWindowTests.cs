using Stillpoint.Economy;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Storage;
using Stillpoint.Telemetry;

namespace Stillpoint.Desktop.Tests.Window;

/// <summary>
/// The ways out of the game at the desktop: the menu's Quit and the pause's "Quit to menu" and "Quit to desktop"
/// end the process through the normal close (exit 0); the editor's Esc panel goes back to the menu with the level kept.
/// </summary>
public sealed class QuitWindowTests
{
    // Far more frames than the scripts need: only the game's own quit ends these runs in time.
    private const int Endless = 100_000;

    private static readonly Func<byte, byte, byte, bool> Orange = (r, g, b) => r > 220 && g > 130 && g < 190 && b < 90;

    /// <summary>A player past the first-run questions, far enough to build levels, with a name to sign them.</summary>
    private static WindowScratch Player(string name)
    {
        var scratch = new WindowScratch(name);
        using var host = new HeadlessHost(scratch.Data);
        SaveStore.Save(UData.KEY, new UData { curLevel = 5, completeTutorial = true, userName = "Ana" });
        SaveStore.Save(Analytics.KEY, new Analytics { age = 20 });
        SaveStore.Save(Stillpoint.App.Menu.RateGamePopup.KEY, true);
        return scratch;
    }

    private static string RunUntilQuit(WindowScratch scratch, string scene, string script, params string[] options)
    {
        string[] all = ["--scene", scene, "--frames", Endless.ToString(), "--fixed-dt", WindowScratch.FixedDt, "--input", scratch.WriteScript("input.txt", script),
            "--verbose", .. options, "--data-dir", scratch.Data];
        var (code, output) = DesktopRun.Run(all);
        Assert.True(code == 0, "the game exited with " + code + ":\n" + output);
        Assert.Contains("quit to desktop", output);
        return output;
    }

    [WindowFact]
    public void PauseQuitToMenu_LeavesTheLevel_AndTheMenusQuitEndsTheGameThroughTheNormalClose()
    {
        using var scratch = Player("quit-menu");
        var output = RunUntilQuit(scratch, "CreateLevel", """
            3.5 press W
            4.0 press Escape
            4.6 shot {dir}/pause.png
            5.0 click left 493 603
            6.5 shot {dir}/menu.png
            7.0 click left 267 623
            """.Replace("{dir}", scratch.Dir), "--level", "1");

        var pause = scratch.Shot("pause.png");
        Assert.True(pause.Count(0.28, 0.72, 0.66, 0.75, Orange) > 20000, "no Continue across the pause");
        // The two ways out side by side under it, in the buttons' slate blue.
        Assert.True(pause.Count(0.28, 0.49, 0.8, 0.88, Slate) > 8000, "no Quit to menu");
        Assert.True(pause.Count(0.51, 0.72, 0.8, 0.88, Slate) > 8000, "no Quit to desktop");
        var menu = scratch.Shot("menu.png");
        Assert.True(menu.Count(0.08, 0.33, 0.46, 0.57, Orange) > 20000, "the menu's Play is not there");
        Assert.True(menu.Count(0.08, 0.33, 0.82, 0.91, Slate) > 10000, "the menu has no Quit under its tiles");
        // The data collector's last upload runs as the window closes.
        Assert.Contains("on close", output);
    }

    [WindowFact]
    public void PauseQuitToDesktop_EndsTheGameFromTheLevel()
    {
        using var scratch = Player("quit-desktop");
        var output = RunUntilQuit(scratch, "CreateLevel", """
            3.5 press W
            4.0 press Escape
            5.0 click left 787 603
            """, "--level", "1");

        // The menu never came: its start asks for the advertising id.
        Assert.DoesNotContain("advertising identifier requested", output);
    }

    [WindowFact]
    public void EditorEscape_ExitsToTheMenu_AndTheLevelIsOfferedWhenTheEditorOpensAgain()
    {
        using var scratch = Player("editor-exit");
        var output = RunUntilQuit(scratch, "CreateLevel", """
            # a row of floor painted from above
            0.5 click left 1043 295
            1.0 move 470 225
            1.1 buttondown left
            1.2 move 560 225
            1.3 move 640 225
            1.4 move 720 225
            1.5 buttonup left
            2.5 press Escape
            3.0 shot {dir}/pause.png
            3.3 click left 640 550
            4.5 shot {dir}/menu.png
            # the Create tile, then the hub's create button: the editor opens and offers the kept level
            5.0 click left 357 507
            5.8 click left 640 596
            7.5 shot {dir}/offer.png
            8.0 click left 506 486
            9.5 shot {dir}/continued.png
            10.0 press Escape
            10.5 click left 640 550
            12.0 click left 267 623
            """.Replace("{dir}", scratch.Dir));

        var pause = scratch.Shot("pause.png");
        Assert.True(pause.Count(0.36, 0.64, 0.32, 0.40, Orange) > 8000, "no Continue on the editor's pause");
        Assert.True(pause.Count(0.36, 0.64, 0.72, 0.80, Slate) > 8000, "no Exit to menu on the editor's pause");
        Assert.True(scratch.Shot("menu.png").Count(0.08, 0.33, 0.46, 0.57, Orange) > 20000, "Exit to menu did not reach the menu");
        Assert.True(scratch.Shot("offer.png").Count(0.31, 0.48, 0.63, 0.72, Orange) > 5000, "no yes button of the offer");
        Assert.Contains("autosave: a level kept from the last editing is offered", output);
        Assert.Contains("autosave: continuing the kept level", output);
    }

    private static readonly Func<byte, byte, byte, bool> Slate = (r, g, b) => b > 90 && b < 140 && r > 45 && r < 85 && g > 60 && g < 100;
}
