using Stillpoint.Combat.Player;
using Stillpoint.Engine.Rendering;
using P = Stillpoint.Engine.UI.IconPrimitive;

namespace Stillpoint.Combat.Hud;

/// <summary>
/// What a hit tells the player: a red edge around the whole screen for a moment on any hit, one a shield takes
/// included, and a short red arc at the screen's edge toward whatever dealt it, which keeps pointing there as the
/// view turns. Both fade on real time, so a hit taken while the world crawls reads at once and is gone as soon.
/// </summary>
public sealed class HitMarker : Behaviour
{
    /// <summary>Real seconds the red edge and an arc take to fade.</summary>
    public const float EDGE_FADE = 0.45f;
    public const float ARC_FADE = 1.5f;

    /// <summary>Arcs shown at once (hits from several sides); a further hit takes the oldest one's place.</summary>
    public const int ARCS = 4;

    /// <summary>The arc's icons, one per step of <see cref="ARC_STEP"/> degrees around the screen.</summary>
    public const int ARC_STEP = 5;
    private const int Steps = 360 / ARC_STEP;

    /// <summary>Side of an arc's box in canvas units, and where on the screen's half extents its outer rim lies.</summary>
    public const float ARC_BOX = 300f;
    private const float EdgeReach = 0.88f;

    private static readonly Color Red = new(1f, 0.16f, 0.12f, 1f);

    // The red edge: this many bands of this width in canvas units.
    private const int EdgeBands = 7;
    private const float EdgeBand = 12f;

    // Icons are drawn upright, so an arc pointing each way is an icon of its own; made once for the whole run.
    private static readonly Sprite[] ArcSprites = MakeArcSprites();

    public CanvasGroup? edge;
    public Image[] arcs = [];

    [NonCloned] private readonly Vector3[] _from = new Vector3[ARCS];
    [NonCloned] private readonly float[] _at = new float[ARCS];
    [NonCloned] private readonly float[] _angle = new float[ARCS];
    [NonCloned] private float _hitAt = float.NegativeInfinity;
    [NonCloned] private int _next;
    [NonCloned] private Action? _onHit;

    /// <summary>How strongly the red edge shows now, 0 to 1.</summary>
    public float edgeAlpha => edge?.alpha ?? 0f;

    /// <summary>How strongly the arc in <paramref name="slot"/> shows now, 0 when it is not shown.</summary>
    public float ArcAlpha(int slot) => slot < arcs.Length && arcs[slot] is { } a ? a.color.a : 0f;

    /// <summary>Where on the screen the arc in <paramref name="slot"/> points, in degrees: 0 right, 90 down, 180 left, 270 up.</summary>
    public float ArcAngle(int slot) => _angle[slot];

    protected override void Awake() => _onHit = OnHit;

    protected override void OnEnable()
    {
        PlayerControl.onTakeDame += _onHit;
        Hide();
    }

    protected override void OnDisable() => PlayerControl.onTakeDame -= _onHit;

    private void OnHit()
    {
        float now = Time.unscaledTime;
        _hitAt = now;
        var from = PlayerControl.s?.lastHitFrom ?? Vector3.Zero;
        if (new Vector2(from.X, from.Z).LengthSquared() < 1e-4f) return;
        _from[_next] = from;
        _at[_next] = now;
        _next = (_next + 1) % ARCS;
    }

    private void Hide()
    {
        _hitAt = float.NegativeInfinity;
        for (int i = 0; i < ARCS; i++) _at[i] = float.NegativeInfinity;
        if (edge is not null) edge.alpha = 0f;
        for (int i = 0; i < arcs.Length; i++) SetAlpha(arcs[i], 0f);
    }

    protected override void LateUpdate()
    {
        float now = Time.unscaledTime;
        if (edge is not null) edge.alpha = Fade(now - _hitAt, EDGE_FADE);
        var view = Camera.main?.transform ?? PlayerControl.s?.transform;
        for (int i = 0; i < arcs.Length && i < ARCS; i++)
        {
            var arc = arcs[i];
            float alpha = Fade(now - _at[i], ARC_FADE);
            if (alpha <= 0f || view is null || !ScreenAngle(view, _from[i], out float angle))
            {
                SetAlpha(arc, 0f);
                continue;
            }
            _angle[i] = angle;
            Point(arc, angle);
            SetAlpha(arc, alpha);
        }
    }

    /// <summary>Full for the first part of the time, then fading out to nothing.</summary>
    private static float Fade(float age, float length)
    {
        if (age < 0f || age >= length) return 0f;
        return Math.Clamp((1f - age / length) * 1.6f, 0f, 1f);
    }

    /// <summary>The way back toward the hit as seen from above the view: ahead is up the screen, behind is down.</summary>
    private static bool ScreenAngle(Transform view, Vector3 from, out float degrees)
    {
        var forward = view.forward;
        var right = view.right;
        var f = new Vector2(forward.X, forward.Z);
        var r = new Vector2(right.X, right.Z);
        degrees = 0f;
        if (f.LengthSquared() < 1e-6f || r.LengthSquared() < 1e-6f) return false;
        var d = new Vector2(from.X, from.Z);
        float x = Vector2.Dot(d, Vector2.Normalize(r));
        float y = Vector2.Dot(d, Vector2.Normalize(f));
        degrees = MathF.Atan2(-y, x) * (180f / MathF.PI);
        if (degrees < 0f) degrees += 360f;
        return true;
    }

    /// <summary>Puts the arc's outer rim on the screen's edge at <paramref name="degrees"/> and turns its icon that way.</summary>
    private static void Point(Image arc, float degrees)
    {
        int step = (int)MathF.Round(degrees / ARC_STEP) % Steps;
        arc.sprite = ArcSprites[step];
        float a = step * ARC_STEP * (MathF.PI / 180f);
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var rt = arc.gameObject.rectTransform;
        if (rt is null) return;
        var anchor = new Vector2(0.5f, 0.5f) + dir * (0.5f * EdgeReach);
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.anchoredPosition = -dir * (ARC_BOX * 0.5f);
    }

    private static void SetAlpha(Image? img, float alpha)
    {
        if (img is null) return;
        var c = img.color;
        if (c.a != alpha) img.color = new Color(c.r, c.g, c.b, alpha);
    }

    private static void Bar(Transform parent, Color colour, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var go = GameObject.CreateUI("Edge Bar", parent);
        var rt = go.rectTransform!;
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.offsetMin = offsetMin;
        rt.offsetMax = offsetMax;
        var img = go.AddComponent<Image>();
        img.color = colour;
        img.raycastTarget = false;
    }

    private static string ArcKey(int step) => "hit arc " + step * ARC_STEP;

    private static Sprite[] MakeArcSprites()
    {
        var sprites = new Sprite[Steps];
        for (int i = 0; i < Steps; i++) sprites[i] = new Sprite(ArcKey(i));
        return sprites;
    }

    /// <summary>Registers the arc icons: a band of the box's rim, 50 degrees long, centred on each direction.</summary>
    private static void RegisterArcs()
    {
        for (int i = 0; i < Steps; i++)
        {
            string key = ArcKey(i);
            if (IconLibrary.Has(key)) continue;
            float centre = i * ARC_STEP;
            IconLibrary.Register(key, [P.Ring(0.5f, 0.5f, 0.43f, 0.5f, centre - 25f, centre + 25f)]);
        }
    }

    /// <summary>The red edge and the arcs over the whole play area under <paramref name="parent"/>.</summary>
    public static HitMarker Build(Transform parent)
    {
        RegisterArcs();
        var root = GameObject.CreateUI("Hit Marker", parent);
        root.rectTransform!.Stretch();
        var marker = root.AddComponent<HitMarker>();

        // The edge: bands side by side inward from the rim, each fainter than the last, so the red reads as a glow
        // coming in from the sides rather than as a frame.
        var edge = GameObject.CreateUI("Red Edge", root.transform);
        edge.rectTransform!.Stretch();
        var group = edge.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        for (int k = 0; k < EdgeBands; k++)
        {
            float a = k * EdgeBand, b = a + EdgeBand;
            var colour = new Color(Red.r, Red.g, Red.b, 0.5f * MathF.Pow(1f - k / (float)EdgeBands, 1.6f));
            // Top and bottom run between the bands' corners; the sides fill in between, so no spot is laid twice.
            Bar(edge.transform, colour, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(a, a), new Vector2(-a, b));
            Bar(edge.transform, colour, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(a, -b), new Vector2(-a, -a));
            Bar(edge.transform, colour, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(a, b), new Vector2(b, -b));
            Bar(edge.transform, colour, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(-b, b), new Vector2(-a, -b));
        }

        var arcs = new Image[ARCS];
        for (int i = 0; i < ARCS; i++)
        {
            var go = GameObject.CreateUI("Arc", root.transform);
            go.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(ARC_BOX, ARC_BOX));
            var img = go.AddComponent<Image>();
            img.sprite = ArcSprites[0];
            img.color = new Color(Red.r, Red.g, Red.b, 0f);
            img.raycastTarget = false;
            arcs[i] = img;
        }
        marker.edge = group;
        marker.arcs = arcs;
        return marker;
    }
}
