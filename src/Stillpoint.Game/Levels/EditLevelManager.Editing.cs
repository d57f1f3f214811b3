using Stillpoint.Editor;

namespace Stillpoint.Levels;

/// <summary>Placing and removing objects by tap and by painting, and the ghost preview: the manager's names for its tool.</summary>
public sealed partial class EditLevelManager
{
    /// <summary>Cell size of painted floor tiles.</summary>
    public const int GRID_SIZE = EditorTool.GRID_SIZE;

    /// <summary>Layers the ghost and the ring sit on, so no ray of the editor meets them.</summary>
    internal const int PreviewLayer = EditorTool.PreviewLayer;

    [NonCloned] private EditorTool? _editorTool;

    /// <summary>Placing, painting and removing, the occupancy grid and the ghost preview of the level in this scene.</summary>
    public EditorTool editorTool => _editorTool ??= new EditorTool(this);

    public int layerMask { get => editorTool.layerMask; set => editorTool.layerMask = value; }
    public float maxDistance { get => editorTool.maxDistance; set => editorTool.maxDistance = value; }
    public GameObject? _drawUpdate { get => editorTool._drawUpdate; set => editorTool._drawUpdate = value; }
    public GameObject? _tapUpdate { get => editorTool._tapUpdate; set => editorTool._tapUpdate = value; }
    public Vector3 _tapHitPos { get => editorTool._tapHitPos; set => editorTool._tapHitPos = value; }
    public Vector3 _surfaceHit { get => editorTool._surfaceHit; set => editorTool._surfaceHit = value; }

    /// <summary>Draw cells (cell x, 0, cell z, 0, object) and blocks (x, y, z, pose, object).</summary>
    public List<(int, int, int, int, Transform)> floor { get => editorTool.floor; set => editorTool.floor = value; }

    /// <summary>Where the current palette entry would be placed now (snapped, as a click would place it); null when the pointer is off the level.</summary>
    public Vector3? ghostPoint { get => editorTool.ghostPoint; set => editorTool.ghostPoint = value; }

    /// <summary>The palette's current entry.</summary>
    public EditObjectData? item => EditItemPopup.curItem;

    /// <summary>The pose a block placed now would take.</summary>
    public int previewPose => editorTool.previewPose;

    public void OnFingerTap(Vector2 pos) => editorTool.OnFingerTap(pos);

    internal EditableObject? ShotRay(Vector2 pos) => editorTool.ShotRay(pos);

    public bool DrawOnPos(Vector3 vec3) => editorTool.DrawOnPos(vec3);

    internal bool RemoveObject(Transform transform) => editorTool.RemoveObject(transform);

    public void SetupEditType(EditType editType) => editorTool.SetupEditType(editType);

    internal GameObject? PlaceTapObject(EditObjectData entry) => editorTool.PlaceTapObject(entry);

    internal static int PoseFromHeading(float heading) => EditorTool.PoseFromHeading(heading);

    internal static Vector3 SnapBlock(EditObjectData entry, Vector3 hitPoint, Vector3 normal, int pose) => EditorTool.SnapBlock(entry, hitPoint, normal, pose);

    internal static Vector3 SnapDraw(Vector3 vec3) => EditorTool.SnapDraw(vec3);

    internal Vector3? Preview(Vector2 screen, EditObjectData? entry, out Quaternion rotation, out bool placeable) => editorTool.Preview(screen, entry, out rotation, out placeable);

    internal EditableObject? RemovableUnder(Vector2 screen) => editorTool.RemovableUnder(screen);

    internal void UpdateGhostPoint(Vector2 screen, bool pointerOnWorld) => editorTool.UpdateGhostPoint(screen, pointerOnWorld);
}
