using Stillpoint.App;
using Stillpoint.App.Popups;
using Stillpoint.Economy;
using Stillpoint.Engine.Scene;
using Stillpoint.Levels;
using Stillpoint.Telemetry;

namespace Stillpoint.Desktop.Showroom;

/// <summary>
/// The main menu with one of its level hubs open at once, for a player part way through: "LevelList" at level 3
/// of the shipped levels, "LevelListLong" at level 13 of thirty (levels past the shipped ones are released in memory as
/// copies of the first), "LevelHub" with two levels of the player's own. The profile is set up in memory (progress
/// only raised, as play raises it) and kept with the next save of the profile in that run.
/// </summary>
public static class MenuHubScenes
{
    public const string LevelList = "LevelList";
    public const string LevelListLong = "LevelListLong";
    public const string LevelHub = "LevelHub";
    private const int LongListLevels = 30;

    public static void Register()
    {
        SceneManager.Register(LevelList, static () => Build("LevelPickPopup", own: false));
        SceneManager.Register(LevelListLong, static () => Build("LevelPickPopup", own: false, progress: 12, levels: LongListLevels));
        SceneManager.Register(LevelHub, static () => Build("CreateLevelPopup", own: true));
    }

    private static void Build(string popup, bool own, int progress = -1, int levels = 0)
    {
        GameScenes.BuildMain();
        var opener = new GameObject("Hub Preview").AddComponent<HubOpener>();
        opener.popup = popup;
        opener.own = own;
        opener.progress = progress >= 0 ? progress : own ? 6 : 2;
        var data = GameData.s;
        for (int id = data.GetMaxLevelID() + 1; id < levels; id++)
            data.newLevelStream.Add(new LevelStruct { levelID = id, data = data.defaultLevel[0].data });
    }

    private sealed class HubOpener : Behaviour
    {
        public string popup = "";
        public bool own;
        public int progress;

        protected override void Awake()
        {
            var profile = UData.instance;
            profile.completeTutorial = true;
            profile.curLevel = Math.Max(profile.curLevel, progress);
            if (Analytics.s.age == 0) Analytics.s.age = 20;
            if (own && LocalUserData.instance.playerCreateMap.Count == 0)
            {
                LocalUserData.instance.playerCreateMap.Add(new LevelStruct { levelID = 1, levelName = "Glass Corridor", creatorName = "Ana" });
                LocalUserData.instance.playerCreateMap.Add(new LevelStruct { levelID = 2, levelName = "Rooftop Run", creatorName = "Ana" });
            }
        }

        protected override void Start() => PopupRegistry.Show(popup);
    }
}
