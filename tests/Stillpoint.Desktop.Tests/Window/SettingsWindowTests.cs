namespace Stillpoint.Desktop.Tests.Window;

/// <summary>
/// The settings page in the real window at 1280x720 (2/3 of a canvas unit to the pixel): each setting changes what
/// it says, the next start on the same data folder keeps it, and the page reads in German.
/// </summary>
public sealed class SettingsWindowTests
{
    private const string Level = "1";

    // A sound device with no speaker: the ALSA null device, so the volume has a device to reach.
    private static Dictionary<string, string> NullSoundDevice(WindowScratch scratch)
    {
        var conf = scratch.Path("asound.conf");
        File.WriteAllText(conf, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        return new() { ["ALSA_CONFIG_PATH"] = conf };
    }

    private static string RunWith(WindowScratch scratch, Dictionary<string, string> env, string scene, int frames, params string[] options)
    {
        string[] all = ["--scene", scene, "--frames", frames.ToString(), "--fixed-dt", WindowScratch.FixedDt, .. options, "--data-dir", scratch.Data];
        var (code, output) = DesktopRun.Run(env, all);
        Assert.True(code == 0, "the game exited with " + code + ":\n" + output);
        return output;
    }

    [WindowFact]
    public void MasterVolume_ReachesTheSoundDeviceWhileDragging_AndTheNextStartKeepsIt()
    {
        using var scratch = new WindowScratch("settings-volume");
        var env = NullSoundDevice(scratch);
        // The master slider runs from x 580 to 1007 on the audio tab's first row; the drag goes on to 40 %.
        var script = scratch.WriteScript("volume.txt", """
            0.5 move 900 193
            0.55 buttondown left
            0.6 move 860 193
            0.7 move 800 193
            0.8 move 751 193
            0.9 buttonup left
            1.0 shot SHOT
            """.Replace("SHOT", scratch.Path("volume.png")));
        var output = RunWith(scratch, env, "Settings", 70, "--input", script, "--verbose");

        Assert.Contains("audio: device master volume 1.00", output);
        // Heard while the handle still moves: the device follows every step before the button is let go.
        Assert.Contains("audio: device master volume 0.75", output);
        Assert.Contains("audio: device master volume 0.52", output);
        Assert.Contains("audio: device master volume 0.40", output);
        var img = scratch.Shot("volume.png");
        // The fill ends at the handle: accent up to 40 %, the dark track after it.
        Assert.True(img.Count(0.46, 0.57, 0.25, 0.29, Orange) > 50, "no accent fill left of the handle");
        Assert.True(img.Count(0.63, 0.77, 0.25, 0.29, Orange) < 10, "the fill goes past 40 %");

        var again = RunWith(scratch, env, "Settings", 10, "--verbose");
        // The device opens at full volume; the stored setting is the last word.
        var lines = again.Split('\n').Where(l => l.StartsWith("audio: device master volume")).ToArray();
        Assert.Equal("audio: device master volume 0.40", lines.LastOrDefault()?.Trim());
    }

    // After the count-down a key hands the mouse to the view; then the key is held for two seconds.
    private static string Walk(string key) => $"""
        3.2 press LeftShift
        3.4 down {key}
        5.4 up {key}
        5.5 shot SHOT
        """;

    [WindowFact]
    public void RemappedKey_MovesThePlayer_ThePageListsIt_AndTheOldKeyNoLongerDoes()
    {
        using var scratch = new WindowScratch("settings-remap");
        // The first slot of "Move forward" on the controls tab, then I.
        var bind = scratch.WriteScript("bind.txt", $"""
            0.5 click left 486 413
            0.8 press I
            1.0 shot {scratch.Path("bound.png")}
            """);
        var output = scratch.Run("SettingsControls", 70, "--input", bind, "--verbose");
        Assert.Contains("binding MoveForward: Key:I", output);

        // The next start lists I where W was.
        scratch.Run("SettingsControls", 30, "--screenshot", scratch.Path("listed.png"));
        using var fresh = new WindowScratch("settings-remap-fresh");
        fresh.Run("SettingsControls", 30, "--screenshot", fresh.Path("default.png"));
        var slot = (x0: 0.31, x1: 0.45, y0: 0.55, y1: 0.6);
        Assert.True(scratch.Shot("listed.png").Changed(fresh.Shot("default.png"), slot.x0, slot.x1, slot.y0, slot.y1) > 20,
            "the move-forward slot shows the same key as the defaults");

        string Shot(string key, string name)
        {
            var s = scratch.WriteScript(name + ".txt", Walk(key).Replace("SHOT", scratch.Path(name + ".png")));
            scratch.Run("CreateLevel", 345, "--level", Level, "--input", s);
            return scratch.Path(name + ".png");
        }
        Shot("I", "walkI");
        Shot("W", "walkW");
        var still = scratch.WriteScript("still.txt", "3.2 press LeftShift\n5.5 shot " + scratch.Path("still.png"));
        scratch.Run("CreateLevel", 345, "--level", Level, "--input", still);
        var walkedI = scratch.Shot("walkI.png");
        var walkedW = scratch.Shot("walkW.png");
        var stood = scratch.Shot("still.png");
        Assert.True(walkedI.Changed(stood, 0, 1, 0, 1) > walkedW.Changed(stood, 0, 1, 0, 1) * 4 + 2000,
            $"I did not walk further than W: {walkedI.Changed(stood, 0, 1, 0, 1)} against {walkedW.Changed(stood, 0, 1, 0, 1)} changed pixels");
    }

    [WindowFact]
    public void FieldOfView_WidensTheView_AndTheNextStartKeepsIt()
    {
        using var scratch = new WindowScratch("settings-fov");
        // The field of view slider's right end: 110 degrees.
        var set = scratch.WriteScript("fov.txt", "0.5 click left 1005 492\n");
        scratch.Run("SettingsVideo", 50, "--input", set);
        using var fresh = new WindowScratch("settings-fov-fresh");

        var shotScript = "3.2 press LeftShift\n3.5 shot SHOT\n";
        scratch.Run("CreateLevel", 220, "--level", Level, "--input", scratch.WriteScript("a.txt", shotScript.Replace("SHOT", scratch.Path("wide.png"))));
        fresh.Run("CreateLevel", 220, "--level", Level, "--input", fresh.WriteScript("a.txt", shotScript.Replace("SHOT", fresh.Path("narrow.png"))));

        var wide = scratch.Shot("wide.png");
        var narrow = fresh.Shot("narrow.png");
        // The crosshair stays at the centre; the picture around it is not the same.
        Assert.True(wide.Changed(narrow, 0, 1, 0, 1) > wide.Width * wide.Height / 10, "the view looks the same at 110 and 75 degrees");
        // Wider: the orange drums by the right wall come into view, where the default view shows the blue floor.
        Func<byte, byte, byte, bool> drum = (r, g, b) => r > 150 && b < 90 && r - g > 60;
        Assert.True(wide.Count(0.81, 0.97, 0.53, 0.66, drum) > 2000, "no drums at the right with the wide view");
        Assert.True(narrow.Count(0.81, 0.97, 0.53, 0.66, drum) < 100, "drums at the right with the default view");
    }

    [WindowFact]
    public void FullScreenAndInterfaceScale_ShowAtOnce_AndTheNextStartKeepsThem()
    {
        using var scratch = new WindowScratch("settings-display");
        // Full screen from the display dropdown, then the interface scale's right end: 150 %.
        var set = scratch.WriteScript("display.txt", $"""
            0.5 click left 660 193
            0.7 click left 660 362
            1.0 shot {scratch.Path("full.png")}
            """);
        var output = scratch.Run("SettingsVideo", 70, "--input", set, "--verbose");
        Assert.Contains("display: Fullscreen 1920x1080", output);
        var full = scratch.Shot("full.png");
        Assert.Equal("1920x1080", full.Width + "x" + full.Height);

        // Full screen now: the slider's right end sits at 3/2 the pixel place (x 1510, y 738 of 1920x1080).
        var scale = scratch.WriteScript("scale.txt", $"""
            0.5 click left 1508 625
            0.8 shot {scratch.Path("scaled.png")}
            """);
        var again = scratch.Run("SettingsVideo", 60, "--input", scale, "--verbose");
        Assert.Contains("display: Fullscreen 1920x1080", again);
        var scaled = scratch.Shot("scaled.png");
        Assert.Equal("1920x1080", scaled.Width + "x" + scaled.Height);

        scratch.Run("SettingsVideo", 20, "--screenshot", scratch.Path("kept.png"));
        var kept = scratch.Shot("kept.png");
        Assert.Equal("1920x1080", kept.Width + "x" + kept.Height);
        // The page keeps to the screen at any scale; the main menu beside it grows: its settings gear at the top right.
        Assert.True(kept.Changed(full, 0.93, 1, 0, 0.25) > 500, "the interface scale changed nothing");

        // And back to a window: the next start opens one at the default size.
        var window = scratch.WriteScript("window.txt", "0.3 press F11\n0.6 shot " + scratch.Path("windowed.png") + "\n");
        var back = scratch.Run("SettingsVideo", 50, "--input", window, "--verbose");
        Assert.Contains("display: Windowed 1280x720", back);
    }

    [WindowFact]
    public void SettingsPage_ReadsInGerman()
    {
        using var scratch = new WindowScratch("settings-de");
        var output = scratch.Run("SettingsControls", 30, "--language", "de-DE", "--screenshot", scratch.Path("de.png"), "--verbose");
        using var english = new WindowScratch("settings-en");
        english.Run("SettingsControls", 30, "--screenshot", english.Path("en.png"));

        Assert.DoesNotContain("missing text", output);
        // The tabs, captions and action names are German: the left column differs from the English page.
        Assert.True(scratch.Shot("de.png").Changed(english.Shot("en.png"), 0.1, 0.35, 0.2, 0.85) > 500, "the page reads the same in German");
    }

    [WindowFact]
    public void PauseMenu_OpensTheControlsPage()
    {
        using var scratch = new WindowScratch("settings-pause");
        // Esc pauses; the pause's Controls button at its top right opens the settings page at its controls.
        var script = scratch.WriteScript("pause.txt", $"""
            3.2 press LeftShift
            3.4 press Escape
            3.8 click left 897 113
            4.3 shot {scratch.Path("controls.png")}
            """);
        scratch.Run("CreateLevel", 270, "--level", Level, "--input", script);
        var img = scratch.Shot("controls.png");
        // The Controls tab lit in the accent colour, third of four along the top of the page.
        Assert.True(img.Count(0.52, 0.68, 0.14, 0.21, Orange) > 1500, "the controls tab is not the one shown");
        Assert.True(img.Count(0.13, 0.29, 0.14, 0.21, Orange) < 200, "the audio tab is lit");
    }

    private static bool Orange(byte r, byte g, byte b) => r > 220 && g > 130 && g < 190 && b < 90;
}
