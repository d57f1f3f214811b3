/*
 * Assembles the play controls of a level in code, called once through Build, which returns the
 * finished InputManager. Build first adds the crosshair, the pick-up prompt and the fight display
 * under the given parent, then the touch controls, and last the input manager that is handed the
 * stick and buttons. Each builder creates its objects, sets their look and then passes references
 * to the component that drives them at run time. Circle and Bar make the plain shapes the builders
 * share, and nothing is kept here between calls except the colours.
 */
using Stillpoint.App.Ui;
using Stillpoint.Platform;

namespace Stillpoint.Combat;

/// <summary>Builds the level's play controls: the input manager, the on-screen stick and buttons, the crosshair and the pick-up hint.</summary>
public static class PlayHud
{
    private static readonly Color StickRing = new(1f, 1f, 1f, 0.10f);
    private static readonly Color StickEdge = new(1f, 1f, 1f, 0.35f);
    private static readonly Color StickKnob = new(1f, 1f, 1f, 0.55f);
    private static readonly Color CrossColor = new(1f, 1f, 1f, 0.92f);
    private static readonly Color CrossShadow = new(0f, 0f, 0f, 0.55f);
    /// <summary>
    /// Shared by the pick-up pill and the ammunition counter, so a change here alters both.
    /// </summary>
    private static readonly Color PromptBack = new(0.03f, 0.05f, 0.09f, 0.62f);

    /// <summary>Builds everything under <paramref name="gameController"/>, which the level shows only while it is played.</summary>
    public static InputManager Build(Transform gameController)
    {
        BuildCrosshair(gameController);
        BuildPrompt(gameController);
        BuildFightDisplay(gameController);

        // The stick and both buttons share this one parent, which goes to PlayControls below, so
        // they can be switched as a group while crosshair, prompt and fight display stay as they
        // are.
        var touch = GameObject.CreateUI("Touch Controls", gameController);
        touch.rectTransform!.Stretch();
        var stick = BuildStick(touch.transform);
        var attack = RoundButton(touch.transform, "Attack Button", "fist", 210f, new Vector2(-190f, -190f), UiTheme.Accent);
        attack.gameObject.AddComponent<AttackButton>();
        var throwButton = RoundButton(touch.transform, "Throw Button", "throw", 140f, new Vector2(-420f, -150f), UiTheme.Secondary);

        // Created without a parent, so hiding the play controls does not switch it off.
        // InputManager.Update checks that the stick is active and reads a hidden one as no
        // movement.
        var manager = new GameObject("InputManager").AddComponent<InputManager>();
        manager.moveStick = stick;
        // InputManager.Start hooks up the clicks and skips a button that is null, so both must be
        // assigned before it runs.
        manager.attackButton = attack;
        manager.throwButton = throwButton;
        var controls = manager.gameObject.AddComponent<PlayControls>();
        controls.touchControls = touch;
        return manager;
    }

    /// <summary>The left third of the screen catches the finger; the stick's base jumps under it.</summary>
    private static OnScreenStick BuildStick(Transform parent)
    {
        var zone = GameObject.CreateUI("Move Stick", parent);
        var rt = zone.rectTransform!;
        // Anchors with zero offsets keep the zone at a third of the width on any screen, 640 of
        // 1920 pixels. InputManager.UpdateLookDir ignores fingers that start in that same third,
        // so the two have to change together.
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = new Vector2(1f / 3f, 1f);
        rt.offsetMin = rt.offsetMax = Vector2.Zero;
        zone.AddComponent<Image>().color = Color.clear;
        var stick = zone.AddComponent<OnScreenStick>();
        stick.radius = 110f;

        var ring = Circle(zone.transform, "Base", 280f, StickRing, Vector2.Zero, new Vector2(280f, 800f));
        ring.outlineWidth = 3f;
        ring.outlineColor = StickEdge;
        // A child of the ring, anchored at its centre, so the knob travels along when the base
        // moves.
        var knob = Circle(ring.transform, "Knob", 120f, StickKnob, new Vector2(0.5f, 0.5f), Vector2.Zero);
        knob.shadowSize = 14f;
        stick.stickBase = ring.rectTransform;
        stick.knob = knob.rectTransform;
        return stick;
    }

    /// <summary>
    /// The icon fills 55% of the button: 115.5 for a size of 210, 77 for 140.
    /// </summary>
    private static Button RoundButton(Transform parent, string name, string icon, float size, Vector2 position, Color color)
    {
        var img = Circle(parent, name, size, color, Vector2.One, position);
        // Circle turns this off for plain decoration; a button needs it on to receive its press.
        img.raycastTarget = true;
        img.shadowSize = 20f;
        img.outlineWidth = 3f;
        img.outlineColor = new Color(1f, 1f, 1f, 0.25f);
        var button = img.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        UiFactory.CreateIcon(img.transform, "Icon", icon, new Vector2(size, size) * 0.55f);
        return button;
    }

    /// <summary>A dot with four short ticks, each over a faint shadow so it reads on glass and on bright walls.</summary>
    private static void BuildCrosshair(Transform parent)
    {
        var root = GameObject.CreateUI("Crosshair", parent);
        root.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(64f, 64f));
        Circle(root.transform, "Dot Shadow", 10f, CrossShadow, new Vector2(0.5f, 0.5f), Vector2.Zero);
        Circle(root.transform, "Dot", 6f, CrossColor, new Vector2(0.5f, 0.5f), Vector2.Zero);
        for (int i = 0; i < 4; i++)
        {
            var dir = i switch { 0 => new Vector2(1f, 0f), 1 => new Vector2(-1f, 0f), 2 => new Vector2(0f, 1f), _ => new Vector2(0f, -1f) };
            // Ticks left and right lie flat, those above and below stand upright. Centred 19 from
            // the middle and 14 long, each runs from 12 to 26; its shadow is 3 larger both ways
            // and so shows 1.5 on every side.
            var size = dir.X != 0f ? new Vector2(14f, 3f) : new Vector2(3f, 14f);
            Bar(root.transform, "Tick Shadow", size + new Vector2(3f, 3f), CrossShadow, dir * 19f);
            Bar(root.transform, "Tick", size, CrossColor, dir * 19f);
        }
    }

    /// <summary>The reload ring around the crosshair and the ammunition counter low on the right.</summary>
    private static void BuildFightDisplay(Transform parent)
    {
        var host = GameObject.CreateUI("Fight Display", parent);
        host.rectTransform!.Stretch();
        var ui = host.AddComponent<UIManager>();

        // A diameter of 58 puts the edge at 29, just outside the crosshair's ticks, whose shadows
        // end at 27.5.
        var ring = Circle(host.transform, "Reload Ring", 58f, new Color(1f, 1f, 1f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero);
        ring.fillMethod = Stillpoint.Engine.UI.ImageFill.Radial360;
        ring.fillAmount = 0f;
        ring.outlineWidth = 3f;
        ring.outlineColor = new Color(1f, 1f, 1f, 0.65f);
        // Replaces the half-transparent white passed to Circle: the disc itself is now invisible,
        // while the outline keeps its own 0.65.
        ring.color = new Color(1f, 1f, 1f, 0f);
        ring.gameObject.SetActive(false);
        ui.reloadImage = ring;

        var ammo = GameObject.CreateUI("Ammo", host.transform);
        ammo.rectTransform!.Place(new Vector2(1f, 0f), new Vector2(220f, 96f), new Vector2(-170f, 300f));
        var back = ammo.AddComponent<Image>();
        back.color = PromptBack;
        back.cornerRadius = 24f;
        back.outlineWidth = 2f;
        back.outlineColor = UiTheme.PanelEdge;
        back.raycastTarget = false;
        UiFactory.CreateIcon(ammo.transform, "Icon", "bullet", new Vector2(44f, 44f), new Vector2(-60f, 0f));
        var count = UiFactory.CreateText(ammo.transform, "Count", "0", UiTheme.TitleSize * 0.8f, new Vector2(120f, 80f), new Vector2(36f, 0f));
        count.bold = true;
        // Nothing is held at the start. UIManager.SetBulletGo switches this whole object, so
        // background, icon and count appear together, and SetBullet overwrites the "0".
        ammo.SetActive(false);
        ui.bulletGO = ammo;
        ui.bulletText = count;
    }

    /// <summary>
    /// PickPrompt sits on the host and only the pill inside it starts hidden, so the component's
    /// own object stays active. The pill spans 65 to 127 from the centre, clear of the crosshair.
    /// </summary>
    private static void BuildPrompt(Transform parent)
    {
        var host = GameObject.CreateUI("Pick Prompt", parent);
        host.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(10f, 10f));
        var prompt = host.AddComponent<PickPrompt>();

        var pill = GameObject.CreateUI("Panel", host.transform);
        pill.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(300f, 62f), new Vector2(0f, 96f));
        var back = pill.AddComponent<Image>();
        back.color = PromptBack;
        back.cornerRadius = 31f;
        back.outlineWidth = 2f;
        back.outlineColor = UiTheme.PanelEdge;
        // A finger that starts over a raycast target is skipped by InputManager.ReadFingers; with
        // this off, a tap or drag beginning on the pill still picks or turns the view.
        back.raycastTarget = false;
        var text = UiFactory.CreateText(pill.transform, "Label", Localization.Get(PickPrompt.KeyboardText), UiTheme.SmallSize, new Vector2(300f, 62f));
        text.bold = true;
        var localized = text.gameObject.AddComponent<LocalizedText>();
        // The same key that produced the starting text, so label and component agree from the
        // outset.
        localized.key = PickPrompt.KeyboardText;
        localized.label = text;
        pill.SetActive(false);
        prompt.panel = pill;
        prompt.label = localized;
    }

    /// <summary>
    /// Rounding the corners by half the side turns the square into a circle. Raycasts are off, so a
    /// caller that wants presses must turn them on.
    /// </summary>
    private static Image Circle(Transform parent, string name, float size, Color color, Vector2 anchor, Vector2 position)
    {
        var go = GameObject.CreateUI(name, parent);
        go.rectTransform!.Place(anchor, new Vector2(size, size), position);
        var img = go.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = size * 0.5f;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>
    /// Placed relative to the parent's centre. The radius of 1.5 is half a tick's thickness of 3,
    /// which gives it round ends.
    /// </summary>
    private static void Bar(Transform parent, string name, Vector2 size, Color color, Vector2 position)
    {
        var go = GameObject.CreateUI(name, parent);
        go.rectTransform!.Place(new Vector2(0.5f, 0.5f), size, position);
        var img = go.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = 1.5f;
        img.raycastTarget = false;
    }
}
