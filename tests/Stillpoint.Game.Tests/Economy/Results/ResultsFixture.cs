using Stillpoint.App.Popups;
using Stillpoint.Combat.Session;
using Stillpoint.Economy;
using Stillpoint.Game.Tests.Levels;
using Stillpoint.Levels;
using Stillpoint.Platform.Ads;
using static Stillpoint.Game.Tests.Combat.SessionFakes;

namespace Stillpoint.Game.Tests.Economy.Results;

/// <summary>A level in play with the real result popups and the house advertisements set to be quick.</summary>
public abstract class ResultsFixture : LevelSceneFixture, IDisposable
{
    protected const int AdLoadMs = 300;
    protected const float AdCountdown = 1f;

    // Set before the main scene starts, whose advertisement manager sets the service up.
    private readonly HouseAdService _ads = InstallAds();

    protected FakePlayer player = null!;

    protected AdSettings adSettings => _ads.settings;

    private static HouseAdService InstallAds()
    {
        var settings = new AdSettings { loadMilliseconds = AdLoadMs, countdownSeconds = AdCountdown };
        AdSettings.current = settings;
        var service = new HouseAdService(settings);
        AdService.current = service;
        return service;
    }

    void IDisposable.Dispose()
    {
        AdService.current = null;
        AdSettings.current = null!;
        Dispose();
    }

    protected static int ShippedCount => GameData.s.defaultLevel.Count;

    protected static UData Profile => UData.instance;

    protected static T? Shown<T>() where T : BasePopup<T> => PopupController.s!.GetComponentInChildren<T>();

    /// <summary>Level <paramref name="levelId"/> from <paramref name="from"/> in play, its count-down over, with a player.</summary>
    protected void Play(LoadFromType from, int levelId, string? name = null)
    {
        // Floor under the enemy: it has a body now, and one falling out of the level would clear it.
        var level = new LevelStruct
        {
            data = Level(Start, Obj(1, 5f, 0, 10f), Obj(1, 10f, 0, 10f), Obj(1, 5f, 0, 15f), Obj(1, 10f, 0, 15f), Obj(3, 7.5f, 0, 12.5f)),
            levelID = levelId,
            levelName = name,
        };
        Enter(level, from);
        CountDownPopup.HidePopup();
        host.Step(30);
        player = AddPlayer();
        host.Step();
        log.Clear();
    }

    /// <summary>True when a popup of that class was opened (or asked for by name before anyone built it).</summary>
    protected bool Asked(string popupName) =>
        log.Texts.Contains("no popup class named " + popupName) || PopupController.s!.IsActivePopup(popupName);

    protected void RunAdToTheEnd() => host.RunFor(AdLoadMs / 1000f + AdCountdown + 0.3f);
}
