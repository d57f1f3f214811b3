using Stillpoint.App.Ui;
using Stillpoint.Combat;
using Stillpoint.Engine.Rendering;
using Stillpoint.Levels;
using Stillpoint.Combat.Session;

namespace Stillpoint.Editor;

/// <summary>
/// Small placed objects (a pistol, a bottle, a mug) are specks from the editor camera. While a level is edited,
/// each one that shows smaller than a marker gets its catalog icon in a ring on the screen, which keeps its size
/// however far away the object is. Markers are only a picture: clicks go through them to the level.
/// </summary>
public sealed class EditorMarkers : Behaviour
{
    /// <summary>An object is small when all but its longest side are thinner than this, in world units (a pistol, a katana; not a crate).</summary>
    public const float SMALL_SIZE = 0.35f;

    /// <summary>The marker's size in canvas units; a small object that shows smaller than this gets one.</summary>
    public const float MARKER_SIZE = 46f;

    /// <summary>The canvas the markers are on, found on the first frame.</summary>
    public Canvas? canvas;

    [NonCloned] private readonly List<Marker> _markers = new();
    [NonCloned] private int _used;

    private sealed class Marker
    {
        public required RectTransform rect;
        public required Image icon;
        public Sprite? sprite;
    }

    /// <summary>Markers on the screen now.</summary>
    public int shownCount => _used;

    protected override void LateUpdate()
    {
        int used = 0;
        var manager = EditLevelManager.s;
        var cam = Camera.main;
        bool editing = GameManager.loadFromCreate && GameManager.s is { curEditLevelMode: GameManager.LevelEditMode.Create };
        if (!canvas.IsAlive()) canvas = GetComponentInParent<Canvas>();
        if (editing && manager is not null && cam is not null && canvas is not null && manager.getWorldObjectPoint is { } root)
        {
            float scale = canvas.scaleFactor;
            float tan = MathF.Tan(cam.fieldOfView * 0.5f * MathF.PI / 180f);
            float height = Canvas.screenSize.Y;
            var camTransform = cam.transform;
            for (int i = 0; i < root.childCount; i++)
            {
                var child = root.GetChild(i);
                if (child.GetComponent<EditableObject>() is not { myCollider: { } collider } placed || !collider.IsAlive()) continue;
                var (min, max) = collider.bounds;
                var size = max - min;
                float largest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
                float middle = size.X + size.Y + size.Z - largest - MathF.Min(size.X, MathF.Min(size.Y, size.Z));
                if (largest <= 0f || middle >= SMALL_SIZE) continue;
                var centre = (min + max) * 0.5f;
                if (!ScreenProjection.WorldToScreen(cam, centre, out var screen)) continue;
                float depth = Vector3.Dot(centre - camTransform.position, camTransform.forward);
                float pixels = largest / (2f * depth * tan) * height;
                if (pixels >= MARKER_SIZE * scale) continue;
                // An enemy's first collider is a hand: it is no small object.
                if (placed.editableObject is not { isEnemy: false, isBuildingBlock: false } entry) continue;
                Show(used++, screen / scale, entry.icon);
            }
        }
        for (int i = used; i < _used; i++) _markers[i].rect.gameObject.SetActive(false);
        _used = used;
    }

    private void Show(int index, Vector2 at, Sprite? sprite)
    {
        if (index == _markers.Count) _markers.Add(Build(transform, _markers.Count));
        var marker = _markers[index];
        marker.rect.anchoredPosition = at;
        if (!ReferenceEquals(sprite, marker.sprite))
        {
            marker.sprite = sprite;
            marker.icon.sprite = sprite;
        }
        if (!marker.rect.gameObject.activeSelf) marker.rect.gameObject.SetActive(true);
    }

    /// <summary>One marker: an orange ring round a dark disc with the object's icon.</summary>
    private static Marker Build(Transform parent, int index)
    {
        var ring = UiFactory.CreatePanel(parent, "Marker " + index, new Vector2(MARKER_SIZE, MARKER_SIZE), Vector2.Zero);
        ring.color = UiTheme.Panel.WithAlpha(0.85f);
        ring.cornerRadius = MARKER_SIZE * 0.5f;
        ring.outlineWidth = 3f;
        ring.outlineColor = UiTheme.Accent;
        ring.shadowSize = 0f;
        ring.raycastTarget = false;
        var icon = UiFactory.CreateIcon(ring.transform, "Icon", "fallback", new Vector2(MARKER_SIZE * 0.7f, MARKER_SIZE * 0.7f));
        icon.raycastTarget = false;
        return new Marker { rect = ring.rectTransform!, icon = icon };
    }

    /// <summary>The markers' layer, under everything else of the level's screen.</summary>
    public static EditorMarkers Build(Transform ui)
    {
        var layer = GameObject.CreateUI("Editor Markers", ui);
        layer.rectTransform!.Stretch();
        layer.transform.SetAsFirstSibling();
        return layer.AddComponent<EditorMarkers>();
    }
}
