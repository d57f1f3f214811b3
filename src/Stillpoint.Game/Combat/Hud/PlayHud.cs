/*
 * Assembles the play controls and fight displays of a level in code and hands their components the
 * references they work with. Build is the way in: it lays the crosshair, prompt, fight display and
 * hit marker first, then the touch controls, and last an input manager that receives the stick and
 * both buttons. The builder methods share the shape helpers Circle, Bar and Pill. A call makes new
 * objects except for the Fight HUD canvas, which is skipped when UIManager.s is already set.
 * Anchors run from (0, 0) at the top left to (1, 1) at the bottom right, so positive y moves down.
 */
using Stillpoint.App.Ui;
using Stillpoint.Combat.Player;
using Stillpoint.Platform;

namespace Stillpoint.Combat.Hud;

/// <summary>Builds the level's play controls: the input manager, the on-screen stick and buttons, the crosshair, the pick-up hint and the hit marker.</summary>
public static class PlayHud
{
    private static readonly Color StickRing = new(1f, 1f, 1f, 0.10f);
    private static readonly Color StickEdge = new(1f, 1f, 1f, 0.35f);
    private static readonly Color StickKnob = new(1f, 1f, 1f, 0.55f);
    private static readonly Color CrossColor = new(1f, 1f, 1f, 0.92f);
    private static readonly Color CrossShadow = new(0f, 0f, 0f, 0.55f);
    /// <summary>
    /// Shared by the pick-up prompt and by Pill, so a change here also shows on the counters and
    /// the ammunition.
    /// </summary>
    private static readonly Color PromptBack = new(0.03f, 0.05f, 0.09f, 0.62f);

    /// <summary>Builds everything under <paramref name="gameController"/>, which the level shows only while it is played.</summary>
    public static InputManager Build(Transform gameController)
    {
        BuildCrosshair(gameController);
        BuildPrompt(gameController);
        BuildFightDisplay(gameController);
        HitMarker.Build(gameController);

        // One stretched parent for stick and buttons, so they can be switched on and off together.
        var touch = GameObject.CreateUI("Touch Controls", gameController);
        touch.rectTransform!.Stretch();
        var stick = BuildStick(touch.transform);
        var attack = RoundButton(touch.transform, "Attack Button", "fist", 210f, new Vector2(-190f, -190f), UiTheme.Accent);
        // Sits on the button's own object to receive its pointer events, and repeats the attack
        // while held; the throw button gets no such component.
        attack.gameObject.AddComponent<AttackButton>();
        var throwButton = RoundButton(touch.transform, "Throw Button", "throw", 140f, new Vector2(-420f, -150f), UiTheme.Secondary);

        // Made without a parent, so hiding gameController does not hide or stop the input manager.
        var manager = new GameObject("InputManager").AddComponent<InputManager>();
        manager.moveStick = stick;
        manager.attackButton = attack;
        manager.throwButton = throwButton;
        // Lives on the manager's object and not on the touch controls, so switching those off does
        // not stop it.
        var controls = manager.gameObject.AddComponent<PlayControls>();
        controls.touchControls = touch;
        return manager;
    }

    /// <summary>The left third of the screen catches the finger; the stick's base jumps under it.</summary>
    private static OnScreenStick BuildStick(Transform parent)
    {
        var zone = GameObject.CreateUI("Move Stick", parent);
        var rt = zone.rectTransform!;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = new Vector2(1f / 3f, 1f);
        rt.offsetMin = rt.offsetMax = Vector2.Zero;
        // Draws nothing, but gives the zone a graphic that pointers can hit; without it a touch on
        // the empty area would find no target.
        zone.AddComponent<Image>().color = Color.clear;
        var stick = zone.AddComponent<OnScreenStick>();
        stick.radius = 110f;

        var ring = Circle(zone.transform, "Base", 280f, StickRing, Vector2.Zero, new Vector2(280f, 800f));
        ring.outlineWidth = 3f;
        ring.outlineColor = StickEdge;
        // Child of the ring, so the knob travels along when the base moves. Both come from Circle
        // with raycasts off, which leaves touches to the zone beneath.
        var knob = Circle(ring.transform, "Knob", 120f, StickKnob, new Vector2(0.5f, 0.5f), Vector2.Zero);
        knob.shadowSize = 14f;
        stick.stickBase = ring.rectTransform;
        stick.knob = knob.rectTransform;
        return stick;
    }

    private static Button RoundButton(Transform parent, string name, string icon, float size, Vector2 position, Color color)
    {
        var img = Circle(parent, name, size, color, Vector2.One, position);
        // Circle turns raycasts off, and a button must be hit to work, so they are turned on again
        // here.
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
            // The long side follows the tick's direction. With its centre 19 units out and a
            // length of 14, a tick covers 12 to 26 units from the middle, leaving the dot free.
            var size = dir.X != 0f ? new Vector2(14f, 3f) : new Vector2(3f, 14f);
            Bar(root.transform, "Tick Shadow", size + new Vector2(3f, 3f), CrossShadow, dir * 19f);
            Bar(root.transform, "Tick", size, CrossColor, dir * 19f);
        }
    }

    /// <summary>The fight's display kept across levels: built by the first level scene, found again by the next.</summary>
    private static void BuildFightDisplay(Transform parent)
    {
        // Comes before the early return because the counters hang under this level's own parent
        // and are needed anew each time, while the canvas below is built once.
        BuildCounters(parent);
        if (UIManager.s is not null) return;
        var canvas = UiFactory.CreateCanvas("Fight HUD", sortingOrder: 10);
        // Kept inactive while it is filled, so the components on it start only after their
        // references are set; the last line of the method switches it on.
        canvas.SetActive(false);
        var ui = canvas.AddComponent<UIManager>();

        var ring = GameObject.CreateUI("Reload Ring", canvas.transform);
        ring.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(66f, 66f));
        var circle = ring.AddComponent<Image>();
        circle.sprite = new Sprite("ring");
        circle.color = new Color(1f, 1f, 1f, 0.85f);
        circle.fillMethod = Stillpoint.Engine.UI.ImageFill.Radial360;
        circle.raycastTarget = false;
        ui.circle = circle;

        var indicator = GameObject.CreateUI("Reload Indicator", canvas.transform);
        indicator.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(30f, 30f));
        indicator.AddComponent<HudTicks>().radius = 9f;
        // Turned 45 degrees at rest, so a quarter turn reads as motion and ends where it began.
        indicator.transform.localEulerAngles = new Vector3(0f, 0f, 45f);
        // All four start at the centre; HudTicks then spreads them in its LateUpdate, 9 units out
        // at 45, 135, 225 and 315 degrees. It spaces by child count, so a further child would
        // shift them all.
        for (int i = 0; i < 4; i++) Circle(indicator.transform, "Tick", 5f, UiTheme.Accent, new Vector2(0.5f, 0.5f), Vector2.Zero);
        ui.indicator = indicator.rectTransform;

        var ammo = Pill(canvas.transform, "Ammo", new Vector2(1f, 1f), new Vector2(200f, 88f), new Vector2(-190f, -360f));
        UiFactory.CreateIcon(ammo.transform, "Icon", "bullet", new Vector2(46f, 46f), new Vector2(-52f, 0f), color: UiTheme.Accent);
        var count = UiFactory.CreateText(ammo.transform, "Count", "0", 52f, new Vector2(110f, 80f), new Vector2(30f, 0f));
        count.bold = true;
        // The pulse scales the whole pill but tints only the number. It takes the number's resting
        // colour at the first Play, so a colour set later is overwritten when a pulse ends.
        var pulse = ammo.AddComponent<HudPulse>();
        pulse.tint = count;
        ammo.SetActive(false);
        ui.bulletGO = ammo;
        ui.bulletText = count;
        ui.bulletEffect = pulse;
        canvas.SetActive(true);
    }

    /// <summary>Hearts and shields, top left, in the same dark glass as the ammunition.</summary>
    private static void BuildCounters(Transform parent)
    {
        var host = GameObject.CreateUI("Counters", parent);
        host.rectTransform!.Stretch();
        // Inactive until both counters are assigned, for the same reason as the fight canvas.
        host.SetActive(false);
        var counters = host.AddComponent<UIIngameManager>();
        counters.heartPref = Counter(host.transform, "Hearts", "heart", UiTheme.Bad, new Vector2(150f, 90f));
        // Sits 190 units right of the hearts; with pills 170 wide that leaves a gap of 20.
        counters.shieldPref = Counter(host.transform, "Shields", "shield", ShieldColor, new Vector2(340f, 90f));
        host.SetActive(true);
    }

    private static readonly Color ShieldColor = new(0.45f, 0.85f, 1f, 1f);

    private static GameObject Counter(Transform parent, string name, string icon, Color color, Vector2 position)
    {
        var pill = Pill(parent, name, Vector2.Zero, new Vector2(170f, 84f), position);
        UiFactory.CreateIcon(pill.transform, "Icon", icon, new Vector2(48f, 48f), new Vector2(-40f, 0f), color: color);
        var count = UiFactory.CreateText(pill.transform, "Count", "0", 48f, new Vector2(80f, 76f), new Vector2(32f, 0f));
        count.bold = true;
        pill.AddComponent<HudPulse>().tint = count;
        pill.SetActive(false);
        return pill;
    }

    /// <summary>A rounded pill of dark glass with the panels' edge.</summary>
    private static GameObject Pill(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var pill = GameObject.CreateUI(name, parent);
        pill.rectTransform!.Place(anchor, size, position);
        var back = pill.AddComponent<Image>();
        back.color = PromptBack;
        // Half the height makes the ends full half circles: 44 for the 88 unit ammunition pill, 42
        // for a counter.
        back.cornerRadius = size.Y * 0.5f;
        back.outlineWidth = 2f;
        back.outlineColor = UiTheme.PanelEdge;
        back.shadowSize = 18f;
        back.raycastTarget = false;
        return pill;
    }

    private static void BuildPrompt(Transform parent)
    {
        var host = GameObject.CreateUI("Pick Prompt", parent);
        host.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(10f, 10f));
        // Goes on the host, which stays active, and not on the pill: its LateUpdate shows and
        // hides the pill, and on a hidden object it would no longer run to show it again.
        var prompt = host.AddComponent<PickPrompt>();

        var pill = GameObject.CreateUI("Panel", host.transform);
        pill.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(300f, 62f), new Vector2(0f, 96f));
        var back = pill.AddComponent<Image>();
        back.color = PromptBack;
        back.cornerRadius = 31f;
        back.outlineWidth = 2f;
        back.outlineColor = UiTheme.PanelEdge;
        back.raycastTarget = false;
        var text = UiFactory.CreateText(pill.transform, "Label", Localization.Get(PickPrompt.KeyboardText), UiTheme.SmallSize, new Vector2(300f, 62f));
        text.bold = true;
        var localized = text.gameObject.AddComponent<LocalizedText>();
        // Must name the same text the label was created with. PickPrompt calls Apply only when the
        // key changes, so a mismatch would stay on screen until the device does.
        localized.key = PickPrompt.KeyboardText;
        localized.label = text;
        pill.SetActive(false);
        prompt.panel = pill;
        prompt.label = localized;
    }

    private static Image Circle(Transform parent, string name, float size, Color color, Vector2 anchor, Vector2 position)
    {
        var go = GameObject.CreateUI(name, parent);
        go.rectTransform!.Place(anchor, new Vector2(size, size), position);
        var img = go.AddComponent<Image>();
        img.color = color;
        // A corner radius of half the side turns the square into a circle.
        img.cornerRadius = size * 0.5f;
        img.raycastTarget = false;
        return img;
    }

    private static void Bar(Transform parent, string name, Vector2 size, Color color, Vector2 position)
    {
        var go = GameObject.CreateUI(name, parent);
        go.rectTransform!.Place(new Vector2(0.5f, 0.5f), size, position);
        var img = go.AddComponent<Image>();
        img.color = color;
        // Half of a tick's 3 unit thickness, so its ends are round; the 6 unit thick shadow gets
        // only softened corners.
        img.cornerRadius = 1.5f;
        img.raycastTarget = false;
    }
}
