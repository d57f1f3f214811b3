using Stillpoint.Combat.Session;
using Stillpoint.Combat.Weapons;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Rendering;
using Stillpoint.Levels;
using static Stillpoint.Combat.Session.GameManager;

namespace Stillpoint.Editor;

/// <summary>
/// The selected object: its ring, and moving and turning it with a finger or a key. One per level scene, held by
/// the <see cref="EditLevelManager"/>.
/// </summary>
public sealed class EditorSelection
{
    /// <summary>The smallest ring, in world units across.</summary>
    public const float MinRingSize = 0.9f;

    private readonly EditLevelManager _manager;

    public int touchCount;
    public TouchPhase touchPhase;
    public EditableObject? beginObject;
    /// <summary>The selected placed object; a destroyed one counts as none.</summary>
    public EditableObject? selectObject;
    public int dragLayerMask = ~Layers.Mask(Layers.IgnoreRaycast);
    public float rotateSensitive = 0.3f;
    public float scaleX = 1.25f;
    public int _tempLayer;
    public bool _setLayer;
    public Transform? targetEffect;
    public List<int> cacheLayer = new();

    private bool _turned;
    private bool _slid;

    public EditorSelection(EditLevelManager manager) => _manager = manager;

    /// <summary>The selected placed object, or null.</summary>
    public EditableObject? selection => selectObject.IsAlive() && !selectObject!.gameObject.IsDestroyRequested ? selectObject : null;

    public void OnSelectObject(EditableObject editableObject)
    {
        selectObject = editableObject;
        if (targetEffect is not { } ring) return;
        ring.gameObject.SetActive(true);
        ring.SetParent(null, worldPositionStays: true);
        ring.localScale = Vector3.One;
        // The ring's own box, as it is at scale 1: its shape may not be in the world yet right after it shows.
        var r = ring.gameObject.GetComponent<BoxCollider>() is { } box ? box.size : Size(ring.gameObject.GetComponent<Collider>());
        var collider = editableObject.myCollider ?? editableObject.GetComponentInChildren<Collider>();
        var o = Size(collider);
        if (r.X <= 0f || r.Z <= 0f) return;
        float f = o.X > o.Z ? o.X / r.X : o.Z / r.Z;
        // A figure's first collider is one slim limb: the ring never shrinks below a size that shows around it.
        ring.localScale *= MathF.Max(f * scaleX, MinRingSize / r.X);
        PlaceRing();
    }

    public void OnUnSelect()
    {
        selectObject = null;
        if (targetEffect is not { } ring) return;
        ring.SetParent(null, worldPositionStays: true);
        ring.gameObject.SetActive(false);
    }

    /// <summary>The finger is still as near its start as a tap may be.</summary>
    internal static bool WithinTap(Finger finger) => Vector2.Distance(finger.screenPosition, finger.startScreenPosition) <= Finger.TapPixels;

    private static Vector3 Size(Collider? c)
    {
        if (c is null) return Vector3.Zero;
        var (min, max) = c.bounds;
        return max - min;
    }

    /// <summary>The ring sits just above the selected object (a thrown-only weapon's first child).</summary>
    internal void PlaceRing()
    {
        if (targetEffect is not { } ring || !selectObject.IsAlive()) return;
        var t = selectObject!.transform;
        if (selectObject.GetComponent<ThrowOnlyWeapon>() is not null && t.childCount > 0) t = t.GetChild(0);
        ring.position = t.position + new Vector3(0f, 0.1f, 0f);
    }

    /// <summary>The first finger each frame: begin on an object, drag the selected one, or turn it.</summary>
    internal void TouchStep(Finger finger)
    {
        if (!EditLevelManager.inCreate) return;
        touchCount = 1;
        touchPhase = finger.down ? TouchPhase.Began : finger.up ? TouchPhase.Ended : finger.screenDelta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
        if (touchPhase == TouchPhase.Began)
        {
            beginObject = _manager.editorTool.ShotRay(finger.screenPosition);
            _turned = false;
        }
        // A press that stays within a tap's reach is a tap: a hand's tremor neither drags nor turns.
        else if (touchPhase == TouchPhase.Moved && selectObject.IsAlive() && (_setLayer || _turned || !WithinTap(finger)))
        {
            if (beginObject.IsAlive() && ReferenceEquals(beginObject, selectObject)) DragSelected(finger.screenPosition);
            else
            {
                TurnSelected(finger.screenDelta.X * rotateSensitive);
                _turned = true;
            }
        }
        else if (touchPhase == TouchPhase.Ended)
        {
            bool moved = _setLayer || _slid;
            EndDrag();
            if (moved || _turned) _manager.EditFinished();
            _turned = _slid = false;
        }
    }

    private void DragSelected(Vector2 screen)
    {
        var t = selectObject!.transform;
        if (!_setLayer)
        {
            _tempLayer = t.gameObject.layer;
            SetLayer(t, Layers.IgnoreRaycast);
            Log.Info("seted layer: " + Layers.IgnoreRaycast);
            _setLayer = true;
        }
        var cam = Camera.main;
        if (cam is null) return;
        if (Physics.Raycast(cam.transform.position, cam.ScreenPointToDirection(screen), out var hit, 100f, dragLayerMask)) t.position = hit.point;
    }

    /// <summary>A weapon turns about its own x axis (it lies on its side), anything else about its vertical.</summary>
    internal void TurnSelected(float degrees)
    {
        if (!selectObject.IsAlive()) return;
        var axis = selectObject!.editableObject is { isWeapon: true } ? new Vector3(degrees, 0f, 0f) : new Vector3(0f, degrees, 0f);
        selectObject.transform.Rotate(axis, relativeToSelf: true);
    }

    /// <summary>A drag that is under way ends: the object's layers come back.</summary>
    internal void EndDrag()
    {
        if (!_setLayer) return;
        if (selectObject.IsAlive()) ApplyCache(selectObject!.transform);
        _setLayer = false;
    }

    /// <summary>
    /// Saves the layers of the object and everything under it, in order, and sets them all: the colliders of a
    /// catalog object sit deeper than its direct children, and one left behind would catch the drag ray.
    /// </summary>
    private void SetLayer(Transform tran, int layer)
    {
        cacheLayer.Clear();
        SetLayerDeep(tran, layer);
    }

    private void SetLayerDeep(Transform t, int layer)
    {
        cacheLayer.Add(t.gameObject.layer);
        t.gameObject.layer = layer;
        for (int i = 0; i < t.childCount; i++) SetLayerDeep(t.GetChild(i), layer);
    }

    private void ApplyCache(Transform trans)
    {
        int next = 0;
        ApplyCacheDeep(trans, ref next);
    }

    private void ApplyCacheDeep(Transform t, ref int next)
    {
        if (next >= cacheLayer.Count) return;
        t.gameObject.layer = cacheLayer[next++];
        for (int i = 0; i < t.childCount; i++) ApplyCacheDeep(t.GetChild(i), ref next);
    }

    /// <summary>A finger drag that began on the selected object slides it sideways at its own height.</summary>
    public void OnFingerDrag(Finger finger)
    {
        var gm = GameManager.s;
        if (gm is null || gm.curEditLevelMode == LevelEditMode.Play) return;
        Log.Info("draging");
        if (!selectObject.IsAlive() || !ReferenceEquals(beginObject, selectObject) || Camera.main is not { } cam) return;
        var t = selectObject!.transform;
        var origin = cam.transform.position;
        float distance = Vector3.Distance(origin, t.position);
        var p = origin + cam.ScreenPointToDirection(finger.screenPosition) * distance;
        t.position = new Vector3(p.X, t.position.Y, p.Z);
        _slid = true;
    }

    /// <summary>Removes the selected object (the start marker stays); true when it went.</summary>
    internal bool RemoveSelected()
    {
        if (!selectObject.IsAlive()) return false;
        var t = selectObject!.transform;
        bool removed = _manager.editorTool.RemoveObject(t);
        if (removed) _manager.EditFinished();
        return removed;
    }

    /// <summary>Turns the selected object by a step and counts it as a finished turn.</summary>
    internal void TurnSelectedStep(float degrees)
    {
        if (!selectObject.IsAlive()) return;
        TurnSelected(degrees);
        _manager.EditFinished();
    }
}
