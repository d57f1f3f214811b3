using Stillpoint.Combat.Session;
using static Stillpoint.Combat.Session.GameManager;
using Stillpoint.Editor;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Rendering;

namespace Stillpoint.Levels;

/// <summary>Where and how a click would place the current entry, without placing it: the ghost preview.</summary>
public sealed partial class EditLevelManager
{
    /// <summary>The pose a block placed now would take.</summary>
    public int previewPose => PoseFromHeading(horRotcam);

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
        float h = camTrans?.localEulerAngles.Y ?? horRotcam;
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
        if (editable is null || (_playerDummy is { } marker && ReferenceEquals(marker, editable.transform))) return null;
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

    /// <summary>Removes the selected object (the start marker stays); true when it went.</summary>
    internal bool RemoveSelected()
    {
        if (!selectObject.IsAlive()) return false;
        var t = selectObject!.transform;
        bool removed = RemoveObject(t);
        if (removed) OnLevelEdited();
        return removed;
    }

    /// <summary>Turns the selected object by a step and counts it as a finished turn.</summary>
    internal void TurnSelectedStep(float degrees)
    {
        if (!selectObject.IsAlive()) return;
        TurnSelected(degrees);
        OnLevelEdited();
    }

    /// <summary>A paint stroke has ended with changes: one edit for the whole stroke.</summary>
    internal void StrokeFinished() => OnLevelEdited();

    /// <summary>Layers the ghost and the ring sit on, so no ray of the editor meets them.</summary>
    internal const int PreviewLayer = Layers.IgnoreRaycast;
}
