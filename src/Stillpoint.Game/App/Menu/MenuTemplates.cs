/*
 * Assembles the age, name, rating and gender popups as templates that PopupController copies when
 * one is shown. RegisterAll has to run first: it files each builder under its popup's class name,
 * and ShowPopup logs an error and returns null when no template is found there. A builder takes a
 * frame from PopupTemplates, adds controls to its panel and wires them to the popup component or
 * to a small choice component, so the answers are handled there and not here.
 */
using Stillpoint.App.Popups;
using Stillpoint.App.Sound;
using Stillpoint.App.Ui;

namespace Stillpoint.App.Menu;

/// <summary>Builds the first-run and courtesy popups of the main menu in the game's look.</summary>
public static class MenuTemplates
{
    /// <summary>The values the gender buttons store: fixed words, so telemetry reads the same in every language.</summary>
    public static readonly string[] Genders = { "Male", "Female", "Other" };

    public static void RegisterAll()
    {
        PopupTemplates.Register<SetAgePopup>(BuildAge);
        PopupTemplates.Register<YourNamePopup>(BuildName);
        PopupTemplates.Register<RateGamePopup>(BuildRate);
        PopupTemplates.Register<SetGenderPopup>(BuildGender);
    }

    /// <summary>
    /// No close button is set, so PressEscape finds nothing to press; the way out is Next, which
    /// hides the popup only for an age above 11.
    /// </summary>
    private static GameObject BuildAge()
    {
        var (root, popup, panel) = PopupTemplates.CreateFrame<SetAgePopup>(new Vector2(900f, 600f));
        var p = panel.transform;
        Title(p, "HowOldAreYou", -200f);
        LocalizedText.Attach(UiFactory.CreateText(p, "Hint", "", UiTheme.SmallSize, new Vector2(780f, 60f), new Vector2(0f, -115f), color: UiTheme.TextMuted), "AgeHint");
        var field = UiFactory.CreateInputField(p, "AgeField", "", new Vector2(320f, 110f), new Vector2(0f, 10f), characterLimit: 3);
        LocalizedText.Attach((Text)field.placeholder!, "Age");
        field.onValueChanged.AddListener(popup.OnSetAge);
        PopupTemplates.CreateButton(p, "NextButton", "Next", new Vector2(0f, 190f)).onClick.AddListener(popup.Next);
        return root;
    }

    private static GameObject BuildName()
    {
        var (root, popup, panel) = PopupTemplates.CreateFrame<YourNamePopup>(new Vector2(900f, 560f));
        var p = panel.transform;
        Title(p, "YourName", -180f);
        LocalizedText.Attach(UiFactory.CreateText(p, "Hint", "", UiTheme.SmallSize, new Vector2(780f, 60f), new Vector2(0f, -100f), color: UiTheme.TextMuted), "NameHint");
        // OnSetName copies the text at each change, so OnClickNext saves the last value without
        // reading the field.
        var field = UiFactory.CreateInputField(p, "NameField", "", new Vector2(600f, 110f), new Vector2(0f, 20f), characterLimit: 20);
        field.onValueChanged.AddListener(popup.OnSetName);
        PopupTemplates.CreateButton(p, "NextButton", "Next", new Vector2(0f, 180f)).onClick.AddListener(popup.OnClickNext);
        return root;
    }

    private static GameObject BuildRate()
    {
        var (root, popup, panel) = PopupTemplates.CreateFrame<RateGamePopup>(new Vector2(1000f, 620f));
        var p = panel.transform;
        Title(p, "RateTitle", -210f);
        LocalizedText.Attach(UiFactory.CreateText(p, "Ask", "", UiTheme.SmallSize, new Vector2(880f, 60f), new Vector2(0f, -130f), color: UiTheme.TextMuted), "RateAsk");
        popup.images = new Image[5];
        for (int i = 0; i < 5; i++)
        {
            // Star i sits at (i - 2) * 150, so the row runs from -300 to 300. The index counts
            // from zero: picking star 4 lights all five and is reported as 5.
            var b = UiFactory.CreateIconButton(p, "Star" + i, "star", new Vector2((i - 2) * 150f, 10f));
            b.gameObject.AddComponent<ButtonEnhance>();
            b.GetComponent<Image>()!.color = Color.clear;
            var icon = b.transform.Find("Icon")!.GetComponent<Image>()!;
            icon.rectTransform!.sizeDelta = new Vector2(100f, 100f);
            // SetStar lights the images up to the picked index, so the array order must match the
            // star numbers.
            popup.images[i] = icon;
            var choice = b.gameObject.AddComponent<RateStarButton>();
            choice.popup = popup;
            choice.star = i;
            b.onClick.AddListener(choice.Pick);
        }
        PopupTemplates.CreateButton(p, "OkButton", "OK", new Vector2(180f, 200f)).onClick.AddListener(popup.OnSelectOk);
        // As a close button, Later gets HidePopup on enable and answers Esc, leaving the rated
        // flag untouched. OK is not in the list because OnSelectOk hides the popup itself.
        popup.SetCloseButtons(PopupTemplates.CreateButton(p, "LaterButton", "Later", new Vector2(-180f, 200f), primary: false));
        return root;
    }

    private static GameObject BuildGender()
    {
        var (root, popup, panel) = PopupTemplates.CreateFrame<SetGenderPopup>(new Vector2(1200f, 480f));
        var p = panel.transform;
        Title(p, "GenderTitle", -140f);
        for (int i = 0; i < Genders.Length; i++)
        {
            // The word doubles as language key for the label, while the choice component keeps it
            // untranslated. Offsets are -380, 0 and 380; a fourth entry would land at 760, beyond
            // the panel's half width of 600.
            var b = PopupTemplates.CreateButton(p, Genders[i] + "Button", Genders[i], new Vector2((i - 1) * 380f, 80f), primary: i == 0);
            var choice = b.gameObject.AddComponent<GenderButton>();
            choice.popup = popup;
            choice.gender = Genders[i];
            b.onClick.AddListener(choice.Pick);
        }
        return root;
    }

    private static void Title(Transform panel, string key, float y)
    {
        var title = UiFactory.CreateText(panel, "Title", "", UiTheme.TitleSize, new Vector2(840f, 90f), new Vector2(0f, y));
        title.bold = true;
        LocalizedText.Attach(title, key);
    }
}
