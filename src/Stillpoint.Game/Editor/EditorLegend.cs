using Stillpoint.App.Ui;
using Stillpoint.Platform;

namespace Stillpoint.Editor;

/// <summary>
/// The editor's key legend: a small panel of keys and what they do, hidden and shown again with H. It covers a
/// good part of the view, so it opens by itself only the first time the editor is used; after that it starts
/// as the player last left it (folded unless H opened it).
/// </summary>
public sealed class EditorLegend : Behaviour
{
    /// <summary>Preference: 1 while the legend is to start open, 0 once folded; absent before the editor's first use.</summary>
    public const string SHOWN_KEY = "EditorLegendShown";

    /// <summary>The legend's rows, each one localized line.</summary>
    public static readonly string[] Rows =
    {
        "EditorKeyPlace", "EditorKeyPaint", "EditorKeyMove", "EditorKeyTurnCamera", "EditorKeyFly", "EditorKeyUpDown",
        "EditorKeyZoom", "EditorKeyTurn", "EditorKeyDelete", "EditorKeyTabs", "EditorKeyTest", "EditorKeyUndo",
        "EditorKeyRedo", "EditorKeyCopy", "EditorKeyPaste", "EditorKeyDuplicate", "EditorKeyHide",
    };

    public GameObject? panel;
    public GameObject? collapsed;

    /// <summary>
    /// Read from the panel's own active flag, so no second state can drift from it; without a panel
    /// it is false.
    /// </summary>
    public bool shown => panel is { activeSelf: true };

    /// <summary>H: the legend opens or folds, and starts that way the next time.</summary>
    public void Toggle()
    {
        SetShown(!shown);
        PlayerPrefs.SetInt(SHOWN_KEY, shown ? 1 : 0);
    }

    /// <summary>Whether a legend built now starts open: the first time the editor is used, else as it was left. Notes the first use.</summary>
    public static bool StartsShown()
    {
        if (PlayerPrefs.HasKey(SHOWN_KEY)) return PlayerPrefs.GetInt(SHOWN_KEY, 0) != 0;
        PlayerPrefs.SetInt(SHOWN_KEY, 0);
        return true;
    }

    public void SetShown(bool on)
    {
        panel?.SetActive(on);
        collapsed?.SetActive(!on);
    }

    public static EditorLegend Build(Transform ui)
    {
        const float rowHeight = 30f, width = 600f, keyColumn = 285f;
        var root = GameObject.CreateUI("Editor Legend", ui);
        root.rectTransform!.Stretch();
        var legend = root.AddComponent<EditorLegend>();

        var size = new Vector2(width, 76f + Rows.Length * rowHeight);
        var box = UiFactory.CreatePanel(root.transform, "Keys", size, new Vector2(0f, 0f), new Vector2(size.X * 0.5f + 24f, 150f + size.Y * 0.5f));
        box.color = UiTheme.Panel.WithAlpha(0.82f);
        box.shadowSize = 12f;
        box.raycastTarget = false;
        var title = UiFactory.CreateText(box.transform, "Title", Localization.Get("EditorKeysTitle"), UiTheme.SmallSize, new Vector2(width - 48f, 44f),
            new Vector2(0f, -size.Y * 0.5f + 30f), alignment: TextAnchor.MiddleLeft, color: UiTheme.Accent);
        title.bold = true;
        title.gameObject.AddComponent<LocalizedText>().key = "EditorKeysTitle";
        for (int i = 0; i < Rows.Length; i++)
        {
            float y = -size.Y * 0.5f + 64f + i * rowHeight;
            var row = GameObject.CreateUI(Rows[i], box.transform);
            var keys = UiFactory.CreateText(row.transform, "Keys", "", 22f, new Vector2(keyColumn, rowHeight),
                new Vector2(-(width - 48f) * 0.5f + keyColumn * 0.5f, y), alignment: TextAnchor.MiddleLeft, color: UiTheme.Accent);
            keys.bold = true;
            keys.richText = false;
            var action = UiFactory.CreateText(row.transform, "Action", "", 22f, new Vector2(width - 48f - keyColumn, rowHeight),
                new Vector2(keyColumn * 0.5f, y), alignment: TextAnchor.MiddleLeft);
            action.richText = false;
            var line = row.AddComponent<LegendRow>();
            line.key = Rows[i];
            line.keys = keys;
            line.action = action;
        }
        legend.panel = box.gameObject;

        var pill = UiFactory.CreatePanel(root.transform, "Keys Hidden", new Vector2(300f, 56f), new Vector2(0f, 0f), new Vector2(174f, 178f));
        pill.color = UiTheme.Panel.WithAlpha(0.82f);
        pill.shadowSize = 8f;
        pill.raycastTarget = false;
        var hint = UiFactory.CreateText(pill.transform, "Hint", Localization.Get("EditorKeysShow"), 24f, new Vector2(280f, 50f), color: UiTheme.TextMuted);
        hint.gameObject.AddComponent<LocalizedText>().key = "EditorKeysShow";
        legend.collapsed = pill.gameObject;
        legend.SetShown(StartsShown());
        return legend;
    }
}
