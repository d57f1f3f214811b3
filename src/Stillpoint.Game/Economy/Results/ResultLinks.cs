using System.Globalization;
using Stillpoint.App.Popups;
using Stillpoint.Levels;
using Stillpoint.Platform;

namespace Stillpoint.Economy.Results;

/// <summary>
/// What the result popups read of the level in play, and the screens they open by name: the reward wheel and
/// the world map belong elsewhere, and a name nobody registered is logged by the registry.
/// </summary>
public static class ResultLinks
{
    public const string WheelPopupName = "WheelPopup";
    public const string WorldMapPopupName = "WorldMapPopup";

    /// <summary>The level's id: for a shipped level its place in the shipped list.</summary>
    public static int mapLevel => EditLevelManager.levelToLoad.levelID;

    public static int curLevel => UData.instance.curLevel;

    /// <summary>This shipped level had been cleared before.</summary>
    public static bool isOldLevel => mapLevel < curLevel;

    public static void ShowWheel() => PopupRegistry.Show(WheelPopupName);

    public static void ShowWorldMap() => PopupRegistry.Show(WorldMapPopupName);

    /// <summary>"Level 3" in the current language, for a number or a world-map level's name.</summary>
    public static string LevelTitle(string nameOrNumber) => Localization.Get("LevelTitle").Replace("{0}", nameOrNumber, StringComparison.Ordinal);

    public static string LevelTitle(int shownNumber) => LevelTitle(shownNumber.ToString(CultureInfo.InvariantCulture));
}
