using Stillpoint.App.Popups;
using Stillpoint.Combat.Session;
using Stillpoint.Levels;
using Stillpoint.Platform;

namespace Stillpoint.Editor;

/// <summary>
/// What the editor offers beyond placing: undo and redo, the clipboard, and the autosave with its offer to
/// continue. One per level scene, held by the <see cref="EditLevelManager"/>.
/// </summary>
public sealed class EditorExtras
{
    /// <summary>The localized question asked when an autosaved level is waiting.</summary>
    public const string CONTINUE_TEXT = "ContinueAutosave";

    private readonly EditLevelManager _manager;

    /// <summary>Set while the kept level loads: that opening asks nothing again.</summary>
    private bool _continuing;

    public EditorExtras(EditLevelManager manager)
    {
        _manager = manager;
        history = new EditHistory(manager);
        clipboard = new EditClipboard(manager, history);
        history.changed += Autosave;
    }

    public EditHistory history { get; }

    public EditClipboard clipboard { get; }

    /// <summary>A level is open for editing: the history starts from it, the shortcuts listen, a waiting autosave is offered.</summary>
    public void EditingOpened()
    {
        history.Reset();
        if (_manager.GetComponent<EditShortcuts>() is null) _manager.gameObject.AddComponent<EditShortcuts>();
        if (!_continuing) OfferAutosave();
    }

    /// <summary>An edit is finished.</summary>
    public void LevelEdited() => history.Record();

    private void OfferAutosave()
    {
        var saved = EditAutosave.Read();
        if (saved is null || saved.data == history.Data()) return;
        if (EditAutosave.IsPublished(saved))
        {
            EditAutosave.Clear();
            return;
        }
        var popup = LargeNotiPopup.ShowPopup();
        if (popup is null)
        {
            Log.Error("autosave: cant ask whether to continue the kept level; it stays kept");
            return;
        }
        Log.Info("autosave: a level kept from the last editing is offered");
        popup.SetUp(Localization.GetText(Localization.UI, CONTINUE_TEXT), true, () => Continue(saved), Decline);
    }

    private static void Decline()
    {
        Log.Info("autosave: the kept level is given up");
        EditAutosave.Clear();
    }

    /// <summary>Opens the autosaved level in place of the one that was opened.</summary>
    public void Continue(LevelStruct saved)
    {
        if (!_manager.IsAlive()) return;
        Log.Info("autosave: continuing the kept level");
        // The editor, already open, starts over on a copy of the kept level.
        new LevelLaunch(saved, LoadFromType.Create, clone: true) { loadsScene = false }.Start();
        bool animate = EditLevelManager.useScaleAnimation;
        EditLevelManager.useScaleAnimation = false;
        _continuing = true;
        try
        {
            // Without animation the whole level stands before the call returns.
            _manager.LoadLevel(false);
        }
        finally
        {
            _continuing = false;
            EditLevelManager.useScaleAnimation = animate;
        }
        history.Reset();
    }

    private void Autosave()
    {
        EditAutosave.Queue(EditLevelManager.levelToLoad.Clone(), history.Objects());
    }
}
