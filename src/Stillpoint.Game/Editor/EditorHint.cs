using Stillpoint.App.Ui;

namespace Stillpoint.Editor;

/// <summary>
/// A short line at the top of the editor's screen that tells what just happened and goes by itself after a few
/// seconds; each hint is given once per player (a preference remembers it).
/// </summary>
public sealed class EditorHint : Behaviour
{
    /// <summary>Real seconds a hint stays, the last of them fading out.</summary>
    public const float SHOW_TIME = 6f;
    private const float FadeTime = 0.6f;

    public GameObject? strip;
    public LocalizedText? text;
    public CanvasGroup? group;

    [NonCloned] private float _left;

    /// <summary>The text key of the hint on the screen, or empty.</summary>
    public string shownKey => strip is { activeSelf: true } && text is not null ? text.key : "";

    /// <summary>Shows the hint under <paramref name="key"/> unless this player has had it; false when it was not shown.</summary>
    public static bool ShowOnce(string key)
    {
        string seen = "EditorHintSeen_" + key;
        if (PlayerPrefs.GetInt(seen, 0) != 0) return false;
        if (FindObjectOfType<EditorHint>() is not { } hint) return false;
        PlayerPrefs.SetInt(seen, 1);
        hint.Show(key);
        return true;
    }

    /// <summary>Takes the hint under <paramref name="key"/> away when it is the one on the screen (what it told has passed).</summary>
    public static void HideIfShown(string key)
    {
        if (FindObjectOfType<EditorHint>() is { } hint && hint.shownKey == key) hint.strip!.SetActive(false);
    }

    public void Show(string key)
    {
        if (!strip.IsAlive() || !text.IsAlive()) return;
        text!.key = key;
        text.Apply();
        _left = SHOW_TIME;
        if (group.IsAlive()) group!.alpha = 1f;
        strip!.SetActive(true);
    }

    protected override void Update()
    {
        if (strip is not { activeSelf: true }) return;
        _left -= Time.unscaledDeltaTime;
        if (group.IsAlive()) group!.alpha = Math.Clamp(_left / FadeTime, 0f, 1f);
        if (_left <= 0f) strip.SetActive(false);
    }

    /// <summary>The hint's strip at the top of the level's screen, between the publish and test buttons; hidden until a hint comes.</summary>
    public static EditorHint Build(Transform ui)
    {
        var root = GameObject.CreateUI("Editor Hint", ui);
        root.rectTransform!.Stretch();
        var hint = root.AddComponent<EditorHint>();
        var panel = UiFactory.CreatePanel(root.transform, "Strip", new Vector2(880f, 92f), new Vector2(0.5f, 0f), new Vector2(0f, 80f));
        panel.color = UiTheme.Panel.WithAlpha(0.9f);
        panel.raycastTarget = false;
        hint.strip = panel.gameObject;
        hint.group = panel.gameObject.AddComponent<CanvasGroup>();
        var label = UiFactory.CreateText(panel.transform, "Text", "", UiTheme.SmallSize * 0.9f, new Vector2(840f, 84f), color: UiTheme.TextPrimary);
        label.raycastTarget = false;
        hint.text = label.gameObject.AddComponent<LocalizedText>();
        hint.text.label = label;
        panel.gameObject.SetActive(false);
        return hint;
    }
}
