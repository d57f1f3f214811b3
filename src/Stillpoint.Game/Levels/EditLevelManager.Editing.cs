using System.Globalization;
using Stillpoint.App;
using Stillpoint.App.Popups;
using Stillpoint.Combat;
using static Stillpoint.Combat.GameManager;
using Stillpoint.Editor;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Rendering;
using Stillpoint.Levels.ClearRuns;
using Stillpoint.Platform;

namespace Stillpoint.Levels;

/// <summary>Placing and removing objects by tap and by painting, and the test run.</summary>
public sealed partial class EditLevelManager
{
    public int touchCount;
    public TouchPhase touchPhase;
    public EditableObject? beginObject;
    /// <summary>The selected placed object; a destroyed one counts as none.</summary>
    public EditableObject? selectObject;
    public int layerMask = ~Layers.Mask(Layers.IgnoreRaycast);
    public int dragLayerMask = ~Layers.Mask(Layers.IgnoreRaycast);
    public float maxDistance = 10f;
    public float rotateSensitive = 0.3f;
    public float scaleX = 1.25f;
    public int _tempLayer;
    public bool _setLayer;
    public Transform? targetEffect;
    public GameObject? _drawUpdate;
    public GameObject? _tapUpdate;
    public Vector3 _tapHitPos;
    public Vector3 _surfaceHit;
    public List<int> cacheLayer = new();

    /// <summary>The palette's current entry.</summary>
    public EditObjectData? item => EditItemPopup.curItem;

    private Action<LevelEditMode>? _onSwitchMode;

    private static bool inCreate => GameManager.s is { } gm && gm.curEditLevelMode == LevelEditMode.Create;

    protected override void OnEnable()
    {
        _onSwitchMode ??= OnSwitchMode;
        GameManager.onSwitchMode += _onSwitchMode;
        HookTestRunStart();
    }

    protected override void OnDisable()
    {
        if (_onSwitchMode is not null) GameManager.onSwitchMode -= _onSwitchMode;
        UnhookTestRunStart();
        // The scene's holds on time leave with it.
        var clock = GameClock.s;
        clock.Release(TimeHold.Editor);
        clock.Release(TimeHold.TimeHint);
    }

    /// <summary>A tap at a screen point: remove in delete mode, place on a floor, or select.</summary>
    public void OnFingerTap(Vector2 pos)
    {
        if (!inCreate) return;
        var hit = ShotRay(pos);
        if (hit is not null && !EditItemPopup.createMode)
        {
            if (RemoveObject(hit.transform)) OnLevelEdited();
            return;
        }
        if (hit is not null && hit.gameObject.name.Contains("Floor", StringComparison.Ordinal))
        {
            if (selectObject.IsAlive())
            {
                OnUnSelect();
                return;
            }
            var entry = EditItemPopup.curItem;
            if (entry is null) return;
            if (entry.isBuildingBlock)
            {
                if (PlaceBuildingBlock(entry) is not null) OnLevelEdited();
                return;
            }
            if (entry.editType == EditType.tap)
            {
                if (PlaceTapObject(entry) is not null) OnLevelEdited();
            }
            return;
        }
        var selected = selectObject.IsAlive() ? selectObject : null;
        if (ReferenceEquals(hit, selected)) OnUnSelect();
        else if (hit is not null && hit.editableObject is not { isBuildingBlock: true }) OnSelectObject(hit);
    }

    /// <summary>The placed object under a screen point, remembering where and on which face the ray met it.</summary>
    private EditableObject? ShotRay(Vector2 pos)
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
        int pose = PoseFromHeading(horRotcam);
        var p = SnapBlock(entry, _tapHitPos, _surfaceHit, pose);
        if (FindBlock(p, pose) >= 0)
        {
            Log.Info("match pos");
            return null;
        }
        if (!entry.pref.IsAlive()) return null;
        var copy = Instantiate(entry.pref!.gameObject, p, Quaternion.Identity);
        floor.Add(((int)p.X, (int)p.Y, (int)p.Z, pose, copy.transform));
        copy.transform.SetParent(_worldObjectPoint, worldPositionStays: true);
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
        var copy = Instantiate(entry.pref!.gameObject, _tapHitPos, Quaternion.Identity);
        copy.transform.SetParent(_worldObjectPoint, worldPositionStays: true);
        float h = camTrans?.localEulerAngles.Y ?? horRotcam;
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
        var copy = Instantiate(entry.pref!.gameObject, q, Quaternion.Identity);
        copy.transform.SetParent(_worldObjectPoint, worldPositionStays: true);
        DrawOnMap(ref q, copy.transform);
        return true;
    }

    /// <summary>Takes a placed object out of the grid and the level; the start marker stays. True when it went.</summary>
    private bool RemoveObject(Transform transform)
    {
        int index = -1;
        for (int i = 0; i < floor.Count; i++)
            if (ReferenceEquals(floor[i].Item5, transform)) { index = i; break; }
        if (index >= 0) floor.RemoveAt(index);
        if (_playerDummy is { } marker && ReferenceEquals(marker, transform)) return false;
        if (selectObject.IsAlive() && ReferenceEquals(selectObject!.transform, transform)) OnUnSelect();
        Destroy(transform.gameObject);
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

    private bool HaveEnemy()
    {
        if (!_worldObjectPoint.IsAlive()) return false;
        for (int i = 0; i < _worldObjectPoint!.childCount; i++)
        {
            var c = _worldObjectPoint.GetChild(i).gameObject;
            if (!c.IsDestroyRequested && c.GetComponent<Enemy>() is not null) return true;
        }
        return false;
    }

    /// <summary>The test button: plays the level when it has an enemy, else asks for one; while testing it stops the test.</summary>
    public void StartTestButton()
    {
        var gm = GameManager.s;
        if (gm is null) return;
        if (gm.curEditLevelMode == LevelEditMode.Play || HaveEnemy())
        {
            gm.SwitchMode();
            return;
        }
        SmallNotiPopup.ShowPopup(new object[] { "", Localization.GetText(Localization.UI, "PleaseAddEnemy") });
    }

    /// <summary>Into a test run the level is kept; back from it the level comes back as it was.</summary>
    public void OnSwitchMode(LevelEditMode mode)
    {
        // Said again by the test run's own start, for the level it builds afresh: the editor has done its part.
        if (_startingTestRun) return;
        var gm = GameManager.s;
        bool isPlayerMode = gm is not null && gm.curEditLevelMode == LevelEditMode.Play;
        Log.Info("isPlayerMode: " + (isPlayerMode ? "True" : "False"));
        if (!GameManager.loadFromCreate) return;
        if (isPlayerMode)
        {
            GameClock.s.Release(TimeHold.Editor);
            EndDrag();
            SaveWorldObjectToCache();
            targetEffect?.gameObject.SetActive(false);
            RequestTestRunStart();
        }
        else
        {
            _testRunPending = false;
            ClearRunRecorder.current.Abandon();
            GameClock.s.Hold(TimeHold.Editor);
            ClearShards();
            useScaleAnimation = false;
            _restoring = true;
            LoadFromCache(false);
            useScaleAnimation = true;
        }
        StarGame(isPlayerMode);
    }

    private readonly List<FragmentsControl> _shardBuffer = new();

    /// <summary>Pieces of what broke during a test leave the level with it: they hang outside the level root.</summary>
    private void ClearShards()
    {
        if (!_worldObjectPoint.IsAlive()) return;
        var all = _shardBuffer;
        _worldObjectPoint!.gameObject.GetComponentsInChildren(all, includeInactive: true);
        for (int i = 0; i < all.Count; i++)
        {
            var pieces = all[i].fragmentRoot;
            if (pieces.IsAlive() && !pieces!.IsChildOf(_worldObjectPoint)) Destroy(pieces.gameObject);
        }
        all.Clear();
    }

    private static string FormatVector(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.0}, {v.Y:0.0}, {v.Z:0.0})");
}
