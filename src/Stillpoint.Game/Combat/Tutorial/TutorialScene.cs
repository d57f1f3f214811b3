using Stillpoint.App.Ui;
using Stillpoint.Combat.Player;
using Stillpoint.Combat.Session;
using Stillpoint.Engine.Physics;
using Stillpoint.Levels;
using Stillpoint.Platform;

namespace Stillpoint.Combat.Tutorial;

/// <summary>
/// The tutorial scene: the level scene around the tutorial level, with the harmless player, checkpoints that move
/// the spawn point and show the next hint, and the hint banner. One hall: walk, throw the bottle at a pane, dodge the
/// crawling bullets, take the pistol, shatter the gunman.
/// </summary>
public static class TutorialScene
{
    /// <summary>Checkpoints across the hall (x 0 to 5): where each lies along it and the hint it brings.</summary>
    private static readonly (float z, string hint)[] Checkpoints =
    {
        (6f, TutorialLevel.HINT_DODGE),
        (10f, TutorialLevel.HINT_PICK),
    };

    public static void Build()
    {
        // Played as a shipped level: enemies start their delays and the HUD shows shields as in a normal level.
        new LevelLaunch(GameData.s.tutorialLevel, LoadFromType.Play, clone: true) { loadsScene = false }.Start();
        LevelScene.Build(tutorialPlayer: true);

        var hints = BuildHints();
        // Made after the level manager, so it starts after the level stands and the player is at the start.
        var go = new GameObject("TutorialManager");
        var manager = go.AddComponent<TutorialManager>();
        var level = go.AddComponent<TutorialLevel>();
        level.manager = manager;
        level.hints = hints;
        go.AddComponent<ThrowLesson>().hints = hints;
        CheckpointFade.Build();
        foreach (var (z, hint) in Checkpoints) Checkpoint(z, manager, hints, hint);
    }

    private static void Checkpoint(float z, TutorialManager manager, TutorialHints hints, string hint)
    {
        var go = new GameObject("Checkpoint " + hint);
        // Bullets pass through it: on the default layer a checkpoint stopped every shot across the hall, the
        // gunman's and the player's alike, so the gunman could not be shot from the pistol's side of it.
        go.layer = Layers.BulletThrough;
        go.transform.position = new Vector3(2.5f, 1.5f, z);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(6f, 3f, 0.6f);
        box.isTrigger = true;
        var area = go.AddComponent<PlayerEnterArea>();
        area.action.AddListener(manager.SetPlayerSpawnPoint);
        area.action.AddListener(() => hints.Show(hint));
    }

    /// <summary>A pill of dark glass high in the middle of the screen, above the crosshair and clear of the counters.</summary>
    private static TutorialHints BuildHints()
    {
        var canvas = UiFactory.CreateCanvas("Tutorial UI", sortingOrder: 5);
        var hints = canvas.AddComponent<TutorialHints>();
        var panel = GameObject.CreateUI("Hint", canvas.transform);
        panel.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(1240f, 96f), new Vector2(0f, 150f));
        var back = panel.AddComponent<Image>();
        back.color = new Color(0.03f, 0.05f, 0.09f, 0.72f);
        back.cornerRadius = 52f;
        back.outlineWidth = 2f;
        back.outlineColor = UiTheme.PanelEdge;
        back.shadowSize = 24f;
        back.raycastTarget = false;
        var group = panel.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        var text = UiFactory.CreateText(panel.transform, "Label", "", 34f, new Vector2(1180f, 90f));
        text.bold = true;
        var localized = text.gameObject.AddComponent<LocalizedText>();
        localized.label = text;
        panel.SetActive(false);
        hints.panel = panel;
        hints.group = group;
        hints.label = localized;
        return hints;
    }
}
