using Stillpoint.App;
using Stillpoint.Engine.Core;

namespace Stillpoint.Combat;

/// <summary>The controller of the level in play; its origin is chosen before the level scene loads.</summary>
public sealed class GameManager : Singleton<GameManager>, IBlocksLevelFinish
{
    /// <summary>Origin of the level in the scene; survives scene changes, <see cref="LoadFromType.Create"/> until first set.</summary>
    public static LoadFromType loadFrom { get; set; } = LoadFromType.Create;

    /// <summary>Set when the player leaves for the main menu, so a pending clear flow stops.</summary>
    public bool blockLevelFinish { get; set; }
}
