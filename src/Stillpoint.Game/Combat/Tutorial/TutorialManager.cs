using Stillpoint.App;
using Stillpoint.App.Popups;
using Stillpoint.Combat.Enemies;
using Stillpoint.Combat.Player;
using Stillpoint.Economy;
using Stillpoint.Platform;

namespace Stillpoint.Combat.Tutorial;

/// <summary>
/// Runs the tutorial: every hit sends the player back to the last spawn point (the tutorial's player takes no
/// damage), and the fall of its enemy ends it: the notice "Tutorial Complete", the profile marked, the main menu.
/// </summary>
public sealed class TutorialManager : Behaviour
{
    /// <summary>Real seconds from the enemy's fall to the notice, and from the notice to the main menu.</summary>
    public const float END_WAIT = 2f;
    public const float LEAVE_WAIT = 2f;

    public const string COMPLETE_TEXT = "Tutorial Complete";
    public const string COMPLETE_ICON = "done";

    /// <summary>Where a hit puts the player back.</summary>
    public Vector3 curSpawnPoint;

    /// <summary>The enemy whose fall ends the tutorial.</summary>
    public Enemy? enemy;

    private bool gameDone;

    [NonCloned] private Action? _returnPlayer;

    public bool isDone => gameDone;

    protected override void Awake() => _returnPlayer = ReturnPlayerToSpawnPoint;

    protected override void OnEnable() => PlayerControl.onTakeDame += _returnPlayer;

    protected override void OnDisable()
    {
        PlayerControl.onTakeDame -= _returnPlayer;
        GameClock.s.Release(TimeHold.Tutorial);
    }

    protected override void Start() => SetPlayerSpawnPoint();

    protected override void FixedUpdate()
    {
        if (gameDone || enemy is null || !enemy.dead) return;
        gameDone = true;
        StartCoroutine(EndGame());
    }

    /// <summary>The player's position now becomes where hits put it back.</summary>
    public void SetPlayerSpawnPoint()
    {
        if (PlayerControl.s is { } player) curSpawnPoint = player.transform.position;
    }

    public void ReturnPlayerToSpawnPoint()
    {
        if (PlayerControl.s is { } player) player.transform.position = curSpawnPoint;
    }

    public void BackToMain() => SceneManager.LoadScene(GameScenes.Main);

    private static void SetClosable(SmallNotiPopup? notice, bool closable)
    {
        if (!notice.IsAlive()) return;
        foreach (var b in notice!.closeButtons)
            if (b.IsAlive()) b.interactable = closable;
    }

    private IEnumerator<object?> EndGame()
    {
        yield return new WaitForSecondsRealtime(END_WAIT);
        var notice = SmallNotiPopup.ShowPopup();
        notice?.Setup(COMPLETE_ICON, Localization.Get(COMPLETE_TEXT));
        // A player still clicking from the fight would close it unread: it stands its whole time.
        SetClosable(notice, false);
        GameClock.s.Hold(TimeHold.Tutorial);
        UData.instance.completeTutorial = true;
        UData.SaveData();
        yield return new WaitForSecondsRealtime(LEAVE_WAIT);
        SetClosable(notice, true);
        BackToMain();
    }
}
