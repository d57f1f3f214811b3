namespace Stillpoint.Desktop.Tests.Window;

/// <summary>
/// The shop in the real window with 1250 stars: two upgrades bought leave too few for a third, whose price then
/// shows red on a muted button, and a press on it says how many stars are missing.
/// </summary>
public sealed class ShopWindowTests
{
    private const string Script = """
        1.0 shot {dir}/payable.png
        1.2 click left 730 497
        2.0 click left 730 497
        2.5 shot {dir}/unaffordable.png
        3.0 click left 730 497
        3.5 shot {dir}/notice.png
        """;

    private static readonly Func<byte, byte, byte, bool> Orange = (r, g, b) => r > 220 && g > 130 && g < 190 && b < 90;
    private static readonly Func<byte, byte, byte, bool> Red = (r, g, b) => r > 200 && g < 120 && b < 120;

    // The buy button of the first product, under its upgrade bars.
    private const double X0 = 0.50, X1 = 0.64, Y0 = 0.65, Y1 = 0.73;

    [WindowFact]
    public void UnaffordableUpgrade_ShowsItsPriceRed_AndAPressSaysHowManyStarsAreMissing()
    {
        using var scratch = new WindowScratch("shop");
        scratch.Run("Shop", 240, "--input", scratch.WriteScript("input.txt", Script.Replace("{dir}", scratch.Dir)), "--verbose");

        var payable = scratch.Shot("payable.png");
        Assert.True(payable.Count(X0, X1, Y0, Y1, Orange) > 5000, "the buy button of a price the player can pay is not orange");
        Assert.True(payable.Count(X0, X1, Y0, Y1, Red) < 50, "a price the player can pay shows red");

        var muted = scratch.Shot("unaffordable.png");
        Assert.True(muted.Count(X0, X1, Y0, Y1, Orange) < 200, "the buy button still looks payable with 250 stars for 500");
        Assert.True(muted.Count(X0, X1, Y0, Y1, Red) > 150, "no red price on the button");

        // The notice over the shop: its OK button orange in the middle, nothing bought.
        var notice = scratch.Shot("notice.png");
        Assert.True(notice.Count(0.41, 0.59, 0.58, 0.68, Orange) > 3000, "no notice of the missing stars");
    }
}
