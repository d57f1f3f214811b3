using Stillpoint.Economy;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Storage;

namespace Stillpoint.Desktop.Tests.Window;

/// <summary>A level in play in the real window with a profile that has hearts and shields: the HUD is on screen.</summary>
public sealed class HudWindowTests
{
    // The sandbox's pistol on the crate ahead: look down, take it, look up, fire once.
    private const string Script = """
        3.4 press W
        3.6 look 0 188
        4.0 press E
        4.4 look 0 -188
        5.0 click left
        """;

    [WindowFact]
    public void Level_ShowsHeartsShieldsAndAmmo_WithAProfileThatHasThem()
    {
        using var scratch = new WindowScratch("hud");
        using (new HeadlessHost(scratch.Data))
        {
            SaveStore.Save(UData.KEY, new UData { shield = 3 });
            SaveStore.Save("Shop_max_heath", 2);
        }
        var output = scratch.Run("Sandbox", 330,
            "--input", scratch.WriteScript("input.txt", Script), "--screenshot", scratch.Path("hud.png"), "--verbose");

        Assert.Contains("picked: piston", output);

        var img = scratch.Shot("hud.png");
        // Hearts top left: the red heart in its dark pill; the shield beside it in cyan.
        Assert.True(img.Count(0.02, 0.13, 0.03, 0.13, (r, g, b) => r > 180 && g < 110 && b < 110) > 20, "no heart at the top left");
        Assert.True(img.Count(0.13, 0.23, 0.03, 0.13, (r, g, b) => b > 180 && g > 150 && r < 150) > 20, "no shield beside the hearts");
        // The ammunition counter on the right: the orange cartridge and the white count in a dark pill.
        Assert.True(img.Count(0.83, 0.97, 0.60, 0.73, (r, g, b) => r > 200 && g > 120 && b < 90) > 10, "no ammunition counter on the right");
    }
}
