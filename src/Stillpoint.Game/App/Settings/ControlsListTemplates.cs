/*
 * Builds the widgets of the controls page and hands them over through ControlsPage's public
 * fields. Build places the column headers, scroll list, notice and reset button, and makes two
 * hidden templates. ControlsPage clones those into the list as it awakes, a row per action and a
 * heading per run of one context, so the fields must be set by then or it logs an error and builds
 * no rows.
 */
using Stillpoint.App.Sound;
using Stillpoint.App.Ui;
using Stillpoint.Platform;
using static Stillpoint.App.Settings.SettingsWidgets;

namespace Stillpoint.App.Settings;

/// <summary>Builds the controls page's list: headings, one row per action with its four slots, the notice and the reset button.</summary>
public static class ControlsListTemplates
{
    private const float ListWidth = 1560f;
    private const float RowWidth = ListWidth - UiTheme.Spacing;
    /// <summary>
    /// Slot centres from the row's middle, in the index order ControlsPage uses: two for keyboard
    /// and mouse, then two for the gamepad. With slots 260 wide, a pair sits 10 apart: the first
    /// ends at -230 + 130 = -100, the second starts at 40 - 130 = -90.
    /// </summary>
    private static readonly float[] SlotX = [-230f, 40f, 350f, 620f];
    private static readonly Vector2 SlotSize = new(260f, 62f);

    public static void Build(ControlsPage controls, Transform t)
    {
        // Each header is centred over its pair of slots: (-230 + 40) / 2 = -95 here, 485 for the
        // gamepad.
        Header(t, "KeyboardHeader", "KeyboardMouse", (SlotX[0] + SlotX[1]) * 0.5f);
        Header(t, "GamepadHeader", "Gamepad", (SlotX[2] + SlotX[3]) * 0.5f);
        var list = UiFactory.CreateScrollList(t, "BindingList", new Vector2(ListWidth, 420f), new Vector2(0f, 175f));
        controls.rowParent = list.content;

        controls.rowTemplate = BuildRow(t);
        controls.headingTemplate = BuildHeading(t);

        controls.notice = UiFactory.CreateText(t, "BindingNotice", "", UiTheme.SmallSize, new Vector2(1140f, 80f), new Vector2(-210f, 440f),
            alignment: TextAnchor.MiddleLeft, color: UiTheme.Star);
        var reset = CreateLabelButton(t, "ResetBindingsButton", "ResetDefaults", new Vector2(600f, 440f), new Vector2(360f, 80f));
        reset.onClick.AddListener(controls.ResetToDefaults);
    }

    private static void Header(Transform t, string name, string key, float x)
    {
        var text = UiFactory.CreateText(t, name, Localization.Get(key), UiTheme.SmallSize, new Vector2(540f, 60f), new Vector2(x, -72f),
            color: UiTheme.TextMuted);
        text.bold = true;
        Localize(text, key);
    }

    private static GameObject BuildRow(Transform t)
    {
        var row = GameObject.CreateUI("BindingRow", t);
        row.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(RowWidth, 70f));
        // ControlsPage finds the label and buttons in each clone by the names "Action" and "Slot0"
        // to "Slot3"; after a rename here they would not be found.
        var label = UiFactory.CreateText(row.transform, "Action", "", UiTheme.SmallSize, new Vector2(470f, 62f),
            new Vector2(-RowWidth * 0.5f + 250f, 0f), alignment: TextAnchor.MiddleLeft);
        label.wrap = false;
        for (int s = 0; s < ControlsPage.SlotCount; s++)
        {
            var slot = UiFactory.CreateButton(row.transform, "Slot" + s, "", new Vector2(SlotX[s], 0f), SlotSize, primary: false);
            slot.gameObject.AddComponent<ButtonEnhance>();
            if (slot.GetComponentInChildren<Text>() is { } text)
            {
                text.fontSize = UiTheme.SmallSize;
                text.bold = false;
            }
        }
        row.SetActive(false);
        return row;
    }

    private static GameObject BuildHeading(Transform t)
    {
        var row = GameObject.CreateUI("BindingHeading", t);
        row.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(RowWidth, 56f));
        var text = UiFactory.CreateText(row.transform, "Label", "", UiTheme.SmallSize, new Vector2(RowWidth - 20f, 56f),
            alignment: TextAnchor.MiddleLeft, color: UiTheme.Accent);
        text.bold = true;
        // A starting key only: ControlsPage sets "Bindings" plus the context's name on each clone.
        Localize(text, "BindingsPlay");
        row.SetActive(false);
        return row;
    }
}
