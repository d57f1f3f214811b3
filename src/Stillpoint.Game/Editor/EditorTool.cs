using System.Globalization;
using Stillpoint.Combat.Session;
using Stillpoint.Combat.Weapons;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Rendering;
using Stillpoint.Levels;
using static Stillpoint.Combat.Session.GameManager;

namespace Stillpoint.Editor;

/// <summary>
/// The editor's placing tool: a tap places, selects or removes, a stroke paints ground cells, the occupancy grid
/// keeps what was placed where, and the ghost preview shows what a click would do. One per level scene, held by
/// the <see cref="EditLevelManager"/>.
/// </summary>
public sealed class EditorTool
{
    /// <summary>Cell size of painted floor tiles.</summary>
    public const int GRID_SIZE = 5;

    /// <summary>Layers the ghost and the ring sit on, so no ray of the editor meets them.</summary>
    internal const int PreviewLayer = Layers.IgnoreRaycast;

    private readonly EditLevelManager _manager;

    public int layerMask = ~Layers.Mask(Layers.IgnoreRaycast);
    public float maxDistance = 10f;
    public GameObject? _drawUpdate;
    public GameObject? _tapUpdate;
    public Vector3 _tapHitPos;
    public Vector3 _surfaceHit;

    /// <summary>Draw cells (cell x, 0, cell z, 0, object) and blocks (x, y, z, pose, object).</summary>
    public List<(int, int, int, int, Transform)> floor = new();

    /// <summary>Where the current palette entry would be placed now (snapped, as a click would place it); null when the pointer is off the level.</summary>
    public Vector3? ghostPoint;

    public EditorTool(EditLevelManager manager) => _manager = manager;

    private EditorSelection selection => _manager.editorSelection;

    /// <summary>A tap at a screen point: remove in delete mode, place on a floor, or select.</summary>
    public void OnFingerTap(Vector2 pos)
    {
        if (!EditLevelManager.inCreate) return;
        var hit = ShotRay(pos);
        if (hit is not null && !EditItemPopup.createMode)
        {
            if (RemoveObject(hit.transform)) _manager.EditFinished();
            return;
        }
        if (hit is not null && hit.gameObject.name.Contains("Floor", StringComparison.Ordinal))
        {
            if (selection.selectObject.IsAlive())
            {
                selection.OnUnSelect();
                return;
            }
            var entry = EditItemPopup.curItem;
            if (entry is null) return;
            if (entry.isBuildingBlock)
            {
                if (PlaceBuildingBlock(entry) is not null) _manager.EditFinished();
                return;
            }
            if (entry.editType == EditType.tap)
            {
                if (PlaceTapObject(entry) is not null) _manager.EditFinished();
            }
            return;
        }
        var selected = selection.selectObject.IsAlive() ? selection.selectObject : null;
        if (ReferenceEquals(hit, selected)) selection.OnUnSelect();
        else if (hit is not null && hit.editableObject is not { isBuildingBlock: true }) selection.OnSelectObject(hit);
    }

    /// <summary>The placed object under a screen point, remembering where and on which face the ray met it.</summary>
    internal EditableObject? ShotRay(Vector2 pos)
    {
        var cam = Camera.main;
        if (cam is null) return null;
        var origin = cam.transform.position;
        if (!Physics.Raycast(origin, cam.ScreenPointToDirection(pos), out var hit, maxDistance, layerMask) || hit.collider is null) return null;
        Log.Info("hit ori: " + hit.collider.gameObject.name);
        var editable = hit.collider.gameObject.GetComponent<EditableObject>() ?? hit.collider.gameObject.GetComponentInParent<EditableObject>();
        if (editable is null) return null;
        _tapHitPos = hit.point;
        _surfaceHit = hit.normal;
        return editable;
    }

    /// <summary>The pose of a block from the camera heading in degrees.</summary>
    internal static int PoseFromHeading(float heading)
    {
        if (heading <= 45f || heading >= 315f) return 0;
        if (heading <= 135f) return 3;
        if (heading <= 225f) return 1;
        return 2;
    }

    /// <summary>Where a block of this entry goes for a hit point and face normal, in a pose.</summary>
    internal static Vector3 SnapBlock(EditObjectData entry, Vector3 hitPoint, Vector3 normal, int pose)
    {
        var p = hitPoint;
        // A hit a hair below the top face still counts as standing on it.
        float rel = p.Y / entry.objectSize.Y;
        if (rel > -0.0001f && rel < 0f) p.Y = 0f;
        var s = entry.rotType != EditObjectData.RotType.None ? entry.getObjectSizeReverse(pose) : entry.objectSize;
        p.X = s.X * MathF.Floor(p.X / s.X);
        p.Y = MathF.Floor(p.Y);
        p.Z = s.Z * MathF.Floor(p.Z / s.Z);
        if (normal.X == -1f) p.X -= 1f;
        else if (normal.Y == -1f) p.Y -= 1f;
        else if (normal.Z == -1f) p.Z -= 1f;
        return p;
    }

    /// <summary>Where a painted cell goes for a point on the ground.</summary>
    internal static Vector3 SnapDraw(Vector3 vec3) => new(GRID_SIZE * MathF.Floor(vec3.X / GRID_SIZE), vec3.Y, GRID_SIZE * MathF.Floor(vec3.Z / GRID_SIZE));

    /// <summary>A block at the last tap, snapped and posed by the camera heading; null when its place is taken.</summary>
    internal GameObject? PlaceBuildingBlock(EditObjectData entry)
    {
        int pose = PoseFromHeading(_manager.editorCamera.horRotcam);
        var p = SnapBlock(entry, _tapHitPos, _surfaceHit, pose);
        if (FindBlock(p, pose) >= 0)
        {
            Log.Info("match pos");
            return null;
        }
        if (!entry.pref.IsAlive()) return null;
        var copy = EngineObject.Instantiate(entry.pref!.gameObject, p, Quaternion.Identity);
        floor.Add(((int)p.X, (int)p.Y, (int)p.Z, pose, copy.transform));
        copy.transform.SetParent(_manager._worldObjectPoint, worldPositionStays: true);
        Log.Info(FormatVector(_surfaceHit));
        if (entry.rotType == EditObjectData.RotType.BB_math && pose >= 1 && copy.GetComponent<EditableObject>() is { } editable)
            editable.ApplyPoseUsingMath(pose, entry);
        // Blocks never move.
        if (copy.GetComponent<Rigidbody>() is { } body) body.isKinematic = true;
        return copy;
    }

    private int FindBlock(Vector3 p, int pose)
    {
        for (int i = 0; i < floor.Count; i++)
        {
            var f = floor[i];
            if (f.Item1 == p.X && f.Item2 == p.Y && f.Item3 == p.Z && f.Item4 == pose && f.Item5.IsAlive()) return i;
        }
        return -1;
    }

    /// <summary>A prop, enemy or weapon exactly at the last tap, turned to face the camera.</summary>
    internal GameObject? PlaceTapObject(EditObjectData entry)
    {
        if (!entry.pref.IsAlive()) return null;
        var copy = EngineObject.Instantiate(entry.pref!.gameObject, _tapHitPos, Quaternion.Identity);
        copy.transform.SetParent(_manager._worldObjectPoint, worldPositionStays: true);
        float h = _manager.camTrans?.localEulerAngles.Y ?? _manager.editorCamera.horRotcam;
        var t = copy.transform;
        t.localEulerAngles = new Vector3(0f, -h, 0f);
        if (copy.GetComponent<Weapon>() is not null)
        {
            t.localEulerAngles = new Vector3(0f, h + 90f, 90f);
            if (copy.name.Contains("Bottle", StringComparison.Ordinal))
            {
                t.localPosition += new Vector3(0f, 0.23f, 0f);
                t.localEulerAngles = new Vector3(0f, h + 90f, 0f);
            }
        }
        return copy;
    }

    /// <summary>Paints or clears one ground cell; true when the level changed.</summary>
    public bool DrawOnPos(Vector3 vec3)
    {
        var q = SnapDraw(vec3);
        var (cx, cz) = ConvertToMapPos(ref q);
        int found = -1;
        for (int i = 0; i < floor.Count; i++)
        {
            var f = floor[i];
            if (f.Item1 == cx && f.Item2 == 0 && f.Item3 == cz && f.Item5.IsAlive()) { found = i; break; }
        }
        Log.Info("finding: " + cx.ToString(CultureInfo.InvariantCulture) + " " + cz.ToString(CultureInfo.InvariantCulture));
        if (found >= 0) return !EditItemPopup.createMode && RemoveObject(floor[found].Item5);
        var entry = EditItemPopup.curItem;
        if (!EditItemPopup.createMode || entry is null || !entry.pref.IsAlive()) return false;
        var copy = EngineObject.Instantiate(entry.pref!.gameObject, q, Quaternion.Identity);
        copy.transform.SetParent(_manager._worldObjectPoint, worldPositionStays: true);
        DrawOnMap(ref q, copy.transform);
        return true;
    }

    /// <summary>Takes a placed object out of the grid and the level; the start marker stays. True when it went.</summary>
    internal bool RemoveObject(Transform transform)
    {
        int index = -1;
        for (int i = 0; i < floor.Count; i++)
            if (ReferenceEquals(floor[i].Item5, transform)) { index = i; break; }
        if (index >= 0) floor.RemoveAt(index);
        if (_manager._playerDummy is { } marker && ReferenceEquals(marker, transform)) return false;
        if (selection.selectObject.IsAlive() && ReferenceEquals(selection.selectObject!.transform, transform)) selection.OnUnSelect();
        EngineObject.Destroy(transform.gameObject);
        return true;
    }

    /// <summary>Shows the event sources of one placement kind only.</summary>
    public void SetupEditType(EditType editType)
    {
        _drawUpdate?.SetActive(false);
        _tapUpdate?.SetActive(false);
        if (editType == EditType.tap) _tapUpdate?.SetActive(true);
        else _drawUpdate?.SetActive(true);
    }

    /// <summary>The draw cell of a position: x and z divided by the cell size, truncated toward zero.</summary>
    private static (int, int) ConvertToMapPos(ref Vector3 pos) => ((int)(pos.X / GRID_SIZE), (int)(pos.Z / GRID_SIZE));

    internal void DrawOnMap(ref Vector3 pos, Transform trans)
    {
        var (x, z) = ConvertToMapPos(ref pos);
        floor.Add((x, 0, z, 0, trans));
    }

    private static string FormatVector(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.0}, {v.Y:0.0}, {v.Z:0.0})");

    /// <summary>The pose a block placed now would take.</summary>
    public int previewPose => PoseFromHeading(_manager.editorCamera.horRotcam);

    /// <summary>
    /// The placement of <paramref name="entry"/> under a screen point: the position and rotation a click would give
    /// it, and whether a click would place it there. Null when the pointer is off the level.
    /// </summary>
    internal Vector3? Preview(Vector2 screen, EditObjectData? entry, out Quaternion rotation, out bool placeable)
    {
        rotation = Quaternion.Identity;
        placeable = false;
        if (Camera.main is not { } cam) return null;
        var origin = cam.transform.position;
        var dir = cam.ScreenPointToDirection(screen);
        if (entry is { editType: EditType.draw })
        {
            // Painting works on the ground plane, whatever is under the pointer.
            if (dir.Y > -1e-4f) return null;
            var ground = origin + dir * (-origin.Y / dir.Y);
            placeable = true;
            return SnapDraw(ground);
        }
        if (!Physics.Raycast(origin, dir, out var hit, maxDistance, layerMask) || hit.collider is null) return null;
        var editable = hit.collider.gameObject.GetComponent<EditableObject>() ?? hit.collider.gameObject.GetComponentInParent<EditableObject>();
        if (editable is null || !editable.gameObject.name.Contains("Floor", StringComparison.Ordinal)) return hit.point;
        if (entry is null) return hit.point;
        placeable = true;
        if (entry.isBuildingBlock)
        {
            int pose = previewPose;
            var p = SnapBlock(entry, hit.point, hit.normal, pose);
            if (FindBlock(p, pose) >= 0) placeable = false;
            return p;
        }
        float h = _manager.camTrans?.localEulerAngles.Y ?? _manager.editorCamera.horRotcam;
        bool weapon = entry.isWeapon;
        bool bottle = weapon && entry.getNameObject.Contains("Bottle", StringComparison.Ordinal);
        rotation = EulerMath.FromEuler(!weapon ? new Vector3(0f, -h, 0f) : new Vector3(0f, h + 90f, bottle ? 0f : 90f));
        return bottle ? hit.point + new Vector3(0f, 0.23f, 0f) : hit.point;
    }

    /// <summary>The placed object a delete-mode click would remove under a screen point, or null (the start marker stays).</summary>
    internal EditableObject? RemovableUnder(Vector2 screen)
    {
        if (Camera.main is not { } cam) return null;
        if (!Physics.Raycast(cam.transform.position, cam.ScreenPointToDirection(screen), out var hit, maxDistance, layerMask) || hit.collider is null) return null;
        var editable = hit.collider.gameObject.GetComponent<EditableObject>() ?? hit.collider.gameObject.GetComponentInParent<EditableObject>();
        if (editable is null || (_manager._playerDummy is { } marker && ReferenceEquals(marker, editable.transform))) return null;
        return editable;
    }

    /// <summary>Keeps <see cref="ghostPoint"/> on the pointer; off the level, over the panel or while playing it is null.</summary>
    internal void UpdateGhostPoint(Vector2 screen, bool pointerOnWorld)
    {
        var gm = GameManager.s;
        if (!pointerOnWorld || gm is null || gm.curEditLevelMode != LevelEditMode.Create)
        {
            ghostPoint = null;
            return;
        }
        ghostPoint = Preview(screen, EditItemPopup.curItem, out _, out _);
    }
}
