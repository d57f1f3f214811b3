namespace Stillpoint.Desktop.Tests.Window;

/// <summary>The sandbox level played from a script in the real window: walk, take the pistol, shoot a pane, throw the pistol through another.</summary>
public sealed class SandboxWindowTests
{
    // From the start the pistol lies on the small crate ahead: look down at it, take it, look up, walk into the
    // crate (the world speeds up while the stick is held), turn right and fire at the pane there, turn back and
    // throw the pistol at the pane behind the crate, walking on so the world runs while it flies.
    private const string Script = """
        3.4 press W
        3.6 look 0 188
        4.0 press E
        4.4 look 0 -188
        4.5 down W
        5.8 up W
        5.9 look 300 0
        6.0 click left
        6.6 look -300 0
        6.7 click right
        6.7 down W
        """;

    [WindowFact]
    public void Sandbox_BreaksThePaneWithThePistolAndThrowsIt_AndShowsTheHandsAndCrosshair()
    {
        using var scratch = new WindowScratch("sandbox");
        var output = scratch.Run("Sandbox", 500,
            "--input", scratch.WriteScript("input.txt", Script), "--screenshot", scratch.Path("sandbox.png"), "--verbose");

        Assert.Contains("picked: piston", output);
        Assert.Contains("Glass takedame:1 0", output);
        Assert.Contains("thorw weapon: piston", output);
        // The thrown pistol stops in the thin pane instead of passing it, breaks it and is spent.
        var afterThrow = output[output.IndexOf("thorw weapon: piston", StringComparison.Ordinal)..];
        Assert.Contains("touching: Glass", afterThrow);
        Assert.Contains("Glass takedame:1 0", afterThrow);
        Assert.Contains("game object name: piston", afterThrow);

        var img = scratch.Shot("sandbox.png");
        // The crosshair's dot: white at the centre of the view.
        var (r, g, b) = img.Pixel(img.Width / 2, img.Height / 2);
        Assert.True(r > 200 && g > 200 && b > 200, $"no crosshair at the centre: {r},{g},{b}");
        // The glass hands: cool blue in both lower corners of the view, where the floor is grey.
        Assert.True(Blue(img, 0.20, 0.42) > 200, "no left hand in the lower left");
        Assert.True(Blue(img, 0.58, 0.80) > 200, "no right hand in the lower right");
    }

    /// <summary>Pixels clearly bluer than they are red in the bottom quarter between two fractions of the width.</summary>
    private static int Blue(PngImage img, double from, double to)
    {
        int n = 0;
        for (int y = img.Height * 3 / 4; y < img.Height; y += 2)
            for (int x = (int)(img.Width * from); x < (int)(img.Width * to); x += 2)
            {
                var (r, _, b) = img.Pixel(x, y);
                if (b > r + 40) n++;
            }
        return n;
    }
}
