/*
 * Shows one shipped level as a numbered button and starts that level when it is pressed. SetLevel
 * stores the id and the unlock state and paints the parts from them; OnButtonHit later reads the
 * stored values, so SetLevel has to run first, and again if the player's progress moves while the
 * button is shown.
 */
using Stillpoint.Combat.Session;
using Stillpoint.Economy;

namespace Stillpoint.Levels.Hubs;

/// <summary>One numbered button of the shipped-level list: open up to the player's progress, each play one energy.</summary>
public sealed class AdminLevelUIItem : Behaviour
{
    public Text? levelUI;
    public GameObject? starIcon;
    public Image? mainBackground;
    public Image? lineImage;
    public int _levelID;
    public bool _isUnlocked;

    public static int currentLevel => UData.instance.curLevel;

    public int levelID => _levelID;
    public bool isUnlocked => _isUnlocked;

    public void SetLevel(int levelID)
    {
        _levelID = levelID;
        // The current level itself is open: with curLevel 3, ids 0 to 3 are unlocked and 4 is
        // locked.
        _isUnlocked = currentLevel >= levelID;
        if (levelUI.IsAlive()) levelUI!.text = (levelID + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (lineImage.IsAlive()) lineImage!.gameObject.SetActive(levelID != 0);
        var back = _isUnlocked ? Color.white : Color.black;
        if (mainBackground.IsAlive()) mainBackground!.color = back;
        if (lineImage.IsAlive()) lineImage!.color = back;
        if (levelUI.IsAlive()) levelUI!.color = _isUnlocked ? Color.black : Color.white;
        // Only levels already passed carry the star: with curLevel 3 that is ids 0 to 2.
        if (starIcon.IsAlive()) starIcon!.SetActive(_isUnlocked && levelID != currentLevel);
    }

    public void OnButtonHit()
    {
        Log.Info("button hit");
        if (!_isUnlocked)
        {
            Log.Info("level:" + _levelID + " level is not unlock");
            return;
        }
        // A level missing from the catalog leaves the session's level as it was, which is then played.
        (LevelLaunch.Shipped(_levelID, LoadFromType.Play, clone: false) with
        {
            energy = 1,
            count = LaunchCount.AdminMap | LaunchCount.PerDay,
            onPaid = EnterLevel,
        }).Start();
    }

    private static void EnterLevel()
    {
        LevelPickPopup.HidePopup();
        Log.Info("enter level");
    }
}
