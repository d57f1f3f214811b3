using Stillpoint.App;
using Stillpoint.Economy;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Input;
using Stillpoint.Engine.UI;

namespace Stillpoint.Levels.ClearRuns;

/// <summary>
/// Everything a test run in the editor starts from besides the level and the input: the seed, the frame and wall
/// clocks, the keys held at its start, the screen the view is measured on, the look sensitivity and the upgrades
/// the player owns. Taken as the run starts; a replay sets the same before its first frame.
/// </summary>
public sealed record TestRunStart(
    int seed,
    RunClock clock,
    double wallElapsedMs,
    long wallUtcTicks,
    Vector2 screen,
    float lookSensitivity,
    int healthLevel,
    int bulletLevel,
    int punchLevel,
    HeldInput held)
{
    /// <summary>The start of a test run beginning now, with a new seed.</summary>
    public static TestRunStart Capture()
    {
        var run = EngineLoop.Current ?? throw new InvalidOperationException("a test run starts inside an engine run");
        var products = GameData.s;
        return new TestRunStart(
            unchecked((int)GameRandom.NextUInt()),
            run.CaptureClock(),
            Wall.clock.ElapsedMilliseconds,
            Wall.UtcNow.Ticks,
            Canvas.screenSize,
            AppSetting.s.mouseSensitivity,
            products.GetInGameProduct(ProductTable.MAX_HEATH)?.curUpdate ?? 0,
            products.GetInGameProduct(ProductTable.BULLET)?.curUpdate ?? 0,
            products.GetInGameProduct(ProductTable.PUNCH)?.curUpdate ?? 0,
            HeldInput.Capture());
    }

    /// <summary>The player's own side, set before a replay enters the level: the upgrades and the look sensitivity.</summary>
    public void ApplyProfile()
    {
        var products = GameData.s;
        SetLevel(products.GetInGameProduct(ProductTable.MAX_HEATH), healthLevel);
        SetLevel(products.GetInGameProduct(ProductTable.BULLET), bulletLevel);
        SetLevel(products.GetInGameProduct(ProductTable.PUNCH), punchLevel);
        AppSetting.s.mouseSensitivity = lookSensitivity;
        Canvas.screenSize = screen;
    }

    /// <summary>
    /// Sets the clocks, the seed and the held input as the run had them, between frames. In the run that took them
    /// this changes nothing. A wall clock is set when it moves with the frames (the hosts' own), so a replay reads
    /// the wall as the recorded run read it.
    /// </summary>
    public void Restore()
    {
        EngineLoop.Current?.RestoreClock(clock);
        if (Wall.clock is VirtualClock wall) wall.StartFrom(wallElapsedMs, new DateTime(wallUtcTicks, DateTimeKind.Utc));
        GameRandom.InitState(seed);
        Canvas.screenSize = screen;
        held.Restore();
    }

    private static void SetLevel(InGameProduct? product, int level)
    {
        if (product is not null && product.curUpdate != level) product.curUpdate = level;
    }
}
