using Stillpoint.App;
using Stillpoint.App.Popups;
using Stillpoint.Combat.Session;
using Stillpoint.Economy.Results;
using Stillpoint.Engine.Scene;
using Stillpoint.Levels;

namespace Stillpoint.Desktop.Showroom;

/// <summary>
/// A shipped level with one of its result popups over it at once, to see the result screens without playing up to them:
/// "Results" (a first clear), "ResultsWorld" (a world-map level), "ResultsLast" (the last shipped level),
/// "ResultsRevive" and "ResultsGameover". The clear screens pay into the profile of the data folder used.
/// </summary>
public static class ResultsScene
{
    public const string Name = "Results";

    private const int ShownLevel = 1;
    private const int WorldLevelId = 1042;
    private const string WorldLevelName = "Glass Garden";

    private enum Shown { Clear, World, Last, Revive, Gameover }

    public static void Register()
    {
        Add(Name, Shown.Clear);
        Add(Name + "World", Shown.World);
        Add(Name + "Last", Shown.Last);
        Add(Name + "Revive", Shown.Revive);
        Add(Name + "Gameover", Shown.Gameover);
    }

    private static void Add(string name, Shown shown) => SceneManager.Register(name, () =>
    {
        int id = shown == Shown.Last ? GameData.s.defaultLevel.Count - 1 : ShownLevel;
        // A copy of its own, renamed to pass for a world-map level where one is shown.
        var copy = GameData.s.FindLevel(id)?.Clone();
        if (copy is not null && shown == Shown.World)
        {
            copy.levelID = WorldLevelId;
            copy.levelName = WorldLevelName;
        }
        var origin = shown == Shown.World ? LoadFromType.WorldMap : LoadFromType.Play;
        new LevelLaunch(copy, origin, clone: false) { loadsScene = false }.Start();
        GameScenes.BuildCreateLevel();
        new GameObject("Results Request").AddComponent<ResultsRequest>().shown = shown;
    });

    private sealed class ResultsRequest : Behaviour
    {
        public Shown shown;
        private int _frames;

        // A couple of frames in, the level has loaded and shown its count-down, which the result replaces.
        protected override void Update()
        {
            if (++_frames != 3) return;
            CountDownPopup.HidePopup();
            switch (shown)
            {
                case Shown.Revive: RevivePopup.ShowPopup(); break;
                case Shown.Gameover: GameoverPopup.ShowPopup()?.Setup(false); break;
                default: ClearLevelPopup.ShowPopup()?.Setup(shown == Shown.World); break;
            }
        }
    }
}
