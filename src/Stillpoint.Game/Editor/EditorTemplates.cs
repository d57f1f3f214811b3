/*
 * Registers a builder for the editor's pause dialog, which lays out a title and four buttons and
 * wires each button to a method of the EditorPausePopup that comes with the frame.
 */
using Stillpoint.App.Popups;
using Stillpoint.App.Ui;
using Stillpoint.Platform;

namespace Stillpoint.Editor;

/// <summary>Builds the editor's dialogs in the game's look and registers them.</summary>
public static class EditorTemplates
{
    private static readonly Vector2 RowSize = new(560f, 104f);

    public static void RegisterAll() => PopupTemplates.Register<EditorPausePopup>(BuildPause);

    private static GameObject BuildPause()
    {
        var (root, popup, panel) = PopupTemplates.CreateFrame<EditorPausePopup>(new Vector2(720f, 820f));
        var p = panel.transform;
        var title = UiFactory.CreateText(p, "Title", "", UiTheme.TitleSize, new Vector2(640f, 100f), new Vector2(0f, -305f));
        title.bold = true;
        LocalizedText.Attach(title, "Paused");

        // Offsets grow downward from the panel's centre: rows 104 high and 135 apart leave gaps of
        // 31, while the exit row, 165 further down, stands off by 61 and ends at 285 + 52 = 337,
        // inside the half height of 410.
        var resume = Row(p, "ContinueButton", "Continue", -150f, primary: true);
        resume.onClick.AddListener(popup.Continue);
        popup.SetEscapeButton(resume);
        Row(p, "SettingsButton", "Settings", -15f).onClick.AddListener(popup.SettingsButton);
        Row(p, "ControlsButton", "PauseControls", 120f).onClick.AddListener(popup.ControlsButton);
        Row(p, "ExitButton", "ExitToMenu", 285f).onClick.AddListener(popup.ExitToMenu);
        return root;
    }

    private static Button Row(Transform panel, string name, string key, float y, bool primary = false)
    {
        var button = UiFactory.CreateButton(panel, name, Localization.Get(key), new Vector2(0f, y), RowSize, primary);
        button.gameObject.AddComponent<App.Sound.ButtonEnhance>();
        // Relies on the button having a Text below it, since the key is attached to that label.
        LocalizedText.Attach(button.GetComponentInChildren<Text>()!, key);
        return button;
    }
}
