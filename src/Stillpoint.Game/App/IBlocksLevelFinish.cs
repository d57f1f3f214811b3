namespace Stillpoint.App;

/// <summary>The level's game manager: leaving the level sets its flag so a pending clear flow stops.</summary>
public interface IBlocksLevelFinish
{
    bool blockLevelFinish { get; set; }
}
