using Stillpoint.App;
using Stillpoint.App.Menu;
using Stillpoint.App.Popups;
using Stillpoint.Combat;
using Stillpoint.Economy;
using Stillpoint.Engine.Core;
using Stillpoint.Levels;
using Stillpoint.Levels.ClearRuns;
using Stillpoint.Levels.Hubs;
using Stillpoint.Platform;

namespace Stillpoint.Online;

/// <summary>
/// Names a level whose test run was just cleared and publishes it: the level as it was before the test,
/// signed with the player's name and id, goes to the level service and into the player's own list.
/// </summary>
public sealed class SetWorldNamePopup : BasePopup<SetWorldNamePopup>
{
    public const int UPLOAD_WAIT_MS = 300;

    public string _name = "";
    public InputField? nameField;

    protected override void OnEnable()
    {
        base.OnEnable();
        nameField?.onValueChanged.AddListener(OnSetName);
    }

    protected override void OnDisable()
    {
        nameField?.onValueChanged.RemoveListener(OnSetName);
        base.OnDisable();
    }

    public void OnSetName(string name) => _name = name;

    public void PublishButton() => _ = PublishAsync();

    private async Task PublishAsync()
    {
        var run = EngineLoop.Current;
        try
        {
            if (string.IsNullOrWhiteSpace(_name))
            {
                SmallNotiPopup.ShowPopup()?.Setup("fail", Localization.GetText(Localization.UI, "invalidName"));
                return;
            }
            if (UData.instance.userID == -1) await AppInit.InitUserID();
            if (!SameRun(run)) return;
            if (UData.instance.userID == -1)
            {
                SmallNotiPopup.ShowPopup()?.Setup("fail", "please check your wifi");
                return;
            }
            GameManager.s?.SwitchMode();
            LoadingPopup.ShowPopup();
            await Wall.Delay(UPLOAD_WAIT_MS);
            if (!SameRun(run)) return;
            var record = EditLevelManager.levelToLoad;
            UData.instance.SignLevel(record);
            record.levelName = _name;
            // The test run that cleared the level goes with it: the service replays it before the level is listed.
            var clearRun = ClearRunRecorder.current.cleared;
            LevelServiceClient.UploadMap(record, id => OnUploaded(record, id), message =>
            {
                LoadingPopup.HidePopup();
                SmallNotiPopup.ShowPopup()?.Setup("fail", message);
                HidePopup();
            }, clearRun);
        }
        catch (Exception ex)
        {
            // A failure elsewhere in the routine ends it without a message.
            Log.Exception("publish", ex);
        }
    }

    private static void OnUploaded(LevelStruct record, int id)
    {
        try
        {
            LoadingPopup.HidePopup();
            record.levelID = id;
            LocalUserData.instance.playerCreateMap.Add(record);
            LocalUserData.SaveData();
            HidePopup();
            Log.Info("published level " + id + ", share code " + ShareCode.Encode(id));
            _ = BackToMainAfterUpload(id);
        }
        catch (Exception ex)
        {
            Log.Error("publish: " + ex.Message);
        }
    }

    private static async Task BackToMainAfterUpload(int id)
    {
        var run = EngineLoop.Current;
        try
        {
            AppManager.LoadScene(SceneType.MainScene);
            await Wall.Delay(UPLOAD_WAIT_MS);
            if (!SameRun(run)) return;
            CreateLevelPopup.ShowPopup();
            // The code to pass on, on the notice that says the level is out.
            SmallNotiPopup.ShowPopup()?.Setup("reward", Localization.GetText(Localization.UI, "PublishSuccess") + " " + ShareCode.Encode(id));
        }
        catch (Exception ex)
        {
            Log.Exception("back to the menu after publishing", ex);
        }
    }

    /// <summary>Shows the popup; no screen of the game uses it.</summary>
    public static void ConsoleShowPopup() => ShowPopup();

    private static bool SameRun(EngineLoop? run) => run is not null && ReferenceEquals(EngineLoop.Current, run);
}
