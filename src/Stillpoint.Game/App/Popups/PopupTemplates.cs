/*
 * Supplies the shared popup frame and button, and uses them for the loading, error, question and
 * notice popups; the count-down builds its own bare root. Register ties a builder to its class
 * name, PopupController copies the resulting template, and the copy's OnEnable raises the show
 * event that starts its motion. Hiding raises the hide event and destroys the copy after
 * hidePopupTime. Registration therefore has to come before the first request to show a popup.
 */
using Stillpoint.Platform;
using Stillpoint.App.Sound;
using Stillpoint.App.Ui;

namespace Stillpoint.App.Popups;

/// <summary>Builds the general-purpose popup templates in the game's look and registers them under "Popups/" + class name.</summary>
public static class PopupTemplates
{
    public static void RegisterAll()
    {
        Register<LoadingPopup>(BuildLoading);
        Register<ErrorPopup>(BuildError);
        Register<LargeNotiPopup>(BuildLargeNoti);
        Register<SmallNotiPopup>(BuildSmallNoti);
        Register<CountDownPopup>(BuildCountDown);
    }

    /// <summary>Registers a template builder and the class name for <see cref="PopupController.ShowPopup(string)"/>.</summary>
    public static void Register<T>(Func<GameObject> build) where T : BasePopup<T>
    {
        // The path must match the one PopupController.ShowPopup builds from the type name. The
        // registry entry below serves callers that only have the name as a string, and ends up
        // loading this same template.
        Resources.RegisterTemplate(PopupController.ResourceFolder + typeof(T).Name, build);
        PopupRegistry.Register<T>();
    }

    /// <summary>A popup root covering the screen: backdrop, centred panel, and the shared show and hide motion.</summary>
    public static (GameObject root, T popup, Image panel) CreateFrame<T>(Vector2 panelSize, bool dim = true) where T : BasePopup<T>, new()
    {
        var root = GameObject.CreateTemplate(typeof(T).Name, ui: true);
        root.rectTransform!.Stretch();
        var popup = root.AddComponent<T>();
        var group = root.AddComponent<CanvasGroup>();
        var anim = root.AddComponent<PopupAnimator>();
        // Without dimming the backdrop is still created, only in a clear colour.
        UiFactory.CreateBackdrop(root.transform, dim ? null : Color.clear);
        var panel = UiFactory.CreatePanel(root.transform, "Panel", panelSize);
        anim.panel = panel.transform;
        // The group sits on the root, so the fade covers the backdrop too, while the scaling moves
        // only the panel.
        anim.group = group;
        popup.showEvent.AddListener(anim.PlayShow);
        popup.onCallHidePopup.AddListener(anim.PlayHide);
        // The controller waits this long before destroying the copy. It equals the length of the
        // hide motion; a shorter wait would cut the fade off.
        popup.hidePopupTime = PopupAnimator.HideTime;
        return (root, popup, panel);
    }

    /// <summary>A button in the look that also clicks and taps like every other button.</summary>
    public static Button CreateButton(Transform parent, string name, string label, Vector2 position, bool primary = true)
    {
        // The label is a language key: its current translation is the first text, and the key
        // itself is kept in LocalizedText below.
        var b = UiFactory.CreateButton(parent, name, Localization.Get(label), position, primary: primary);
        b.gameObject.AddComponent<ButtonEnhance>();
        // The label is a language record ("Yes", "No", "OK"...), so it follows a change of language.
        if (b.GetComponentInChildren<Text>() is { } text)
        {
            var localized = text.gameObject.AddComponent<LocalizedText>();
            localized.key = label;
            localized.label = text;
        }
        return b;
    }

    /// <summary>
    /// There is no close button, so Esc cannot dismiss it; the code that showed it has to call
    /// HidePopup.
    /// </summary>
    private static GameObject BuildLoading()
    {
        var (root, _, panel) = CreateFrame<LoadingPopup>(new Vector2(420f, 220f));
        UiFactory.CreateIcon(panel.transform, "Spinner", "loading", new Vector2(72f, 72f), new Vector2(0f, -30f), color: UiTheme.Accent);
        UiFactory.CreateText(panel.transform, "Text", "Loading...", UiTheme.BodySize, new Vector2(380f, 60f), new Vector2(0f, 60f));
        return root;
    }

    private static GameObject BuildError()
    {
        var (root, popup, panel) = CreateFrame<ErrorPopup>(new Vector2(820f, 480f));
        UiFactory.CreateIcon(panel.transform, "Icon", "error", new Vector2(80f, 80f), new Vector2(0f, -150f), color: UiTheme.Bad);
        // Stays empty until InitDataPopup writes the first data element into it.
        popup.textUI = UiFactory.CreateText(panel.transform, "Text", "", UiTheme.BodySize, new Vector2(720f, 180f), new Vector2(0f, -20f));
        popup.SetCloseButtons(CreateButton(panel.transform, "OkButton", "OK", new Vector2(0f, 160f)));
        return root;
    }

    private static GameObject BuildLargeNoti()
    {
        var (root, popup, panel) = CreateFrame<LargeNotiPopup>(new Vector2(900f, 560f));
        popup.textUI = UiFactory.CreateText(panel.transform, "Text", "", UiTheme.BodySize, new Vector2(800f, 300f), new Vector2(0f, -70f));
        var yes = CreateButton(panel.transform, "YesButton", "Yes", new Vector2(-200f, 190f));
        var no = CreateButton(panel.transform, "NoButton", "No", new Vector2(200f, 190f), primary: false);
        // The order matters: LargeNotiPopup treats index 0 as yes and index 1 as no. Esc searches
        // from the end, so it presses No while that is shown and Yes otherwise.
        popup.SetCloseButtons(yes, no);
        return root;
    }

    private static GameObject BuildSmallNoti()
    {
        var (root, popup, panel) = CreateFrame<SmallNotiPopup>(new Vector2(640f, 420f));
        // Notices may queue up, one above the other.
        popup.isOnlyOne = false;
        // This picture shows only when the popup opens without data; InitDataPopup replaces it, or
        // hides the icon when the key is unknown.
        popup.icon = UiFactory.CreateIcon(panel.transform, "Icon", "done", new Vector2(110f, 110f), new Vector2(0f, -120f), color: UiTheme.Star);
        popup.textUI = UiFactory.CreateText(panel.transform, "Text", "", UiTheme.BodySize, new Vector2(560f, 130f), new Vector2(0f, 20f));
        popup.SetCloseButtons(CreateButton(panel.transform, "OkButton", "OK", new Vector2(0f, 140f)));
        return root;
    }

    /// <summary>
    /// Skips CreateFrame, so there is no panel, backdrop or fade, and hidePopupTime stays 0.
    /// Showing starts Play, which takes 3 * 0.6 = 1.8 real seconds.
    /// </summary>
    private static GameObject BuildCountDown()
    {
        var root = GameObject.CreateTemplate(nameof(CountDownPopup), ui: true);
        root.rectTransform!.Stretch();
        var popup = root.AddComponent<CountDownPopup>();
        var anim = root.AddComponent<CountDownAnimator>();
        anim.label = UiFactory.CreateText(root.transform, "Count", "", UiTheme.TitleSize * 3f, new Vector2(600f, 400f), color: UiTheme.Accent);
        anim.label.bold = true;
        // The animator reports the end through this reference. Without it CountDownComplete would
        // not run, the popup would stay and the time scale would remain 0.
        anim.popup = popup;
        popup.showEvent.AddListener(anim.Play);
        return root;
    }
}
