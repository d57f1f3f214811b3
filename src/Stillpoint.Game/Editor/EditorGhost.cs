/*
 * Previews a placement by rebuilding an entry's meshes as tinted copies under one object. Show
 * drives it: a changed entry goes through Rebuild, which mirrors the template's children and
 * collects the new renderers, and then position, pose, tint and visibility are applied in turn.
 * Rebuild also resets the remembered pose and tint, so it has to run before the steps that compare
 * against them.
 */
using Stillpoint.Engine.Rendering;
using Stillpoint.Levels;

namespace Stillpoint.Editor;

/// <summary>
/// A see-through copy of the current entry's look (meshes only: no body, no collider, no behaviour) shown where
/// and how a click would place it; tinted red where the place is taken.
/// </summary>
public sealed class EditorGhost : Behaviour
{
    public const float Alpha = 0.45f;

    private static readonly Color Taken = new(1f, 0.25f, 0.2f, Alpha);

    private EditObjectData? _entry;
    /// <summary>
    /// The pose last applied; -1 means none since the rebuild, so even pose 0 counts as a change.
    /// </summary>
    private int _pose = -1;
    private Transform? _poseChild;
    private Vector3 _childPos, _childEuler, _childScale;
    private readonly List<(MeshRenderer renderer, Color color)> _renderers = new();
    private bool _tinted;

    /// <summary>The entry the ghost shows now, or null.</summary>
    public EditObjectData? entry => _entry;

    /// <summary>Shows the entry at a pose; null hides the ghost.</summary>
    public void Show(EditObjectData? entry, Vector3 position, Quaternion rotation, int pose, bool placeable)
    {
        if (!ReferenceEquals(entry, _entry)) Rebuild(entry);
        if (entry is null)
        {
            Hide();
            return;
        }
        transform.position = position;
        transform.rotation = rotation;
        if (entry.posesWhenPlaced && pose != _pose) Pose(entry, pose);
        Tint(!placeable);
        SetVisible(true);
    }

    public void Hide() => SetVisible(false);

    private void SetVisible(bool on)
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            var c = transform.GetChild(i).gameObject;
            if (c.activeSelf != on) c.SetActive(on);
        }
    }

    private void Rebuild(EditObjectData? entry)
    {
        // Goes backwards because each immediate destroy shrinks the child list and would shift the
        // indices still to come.
        for (int i = transform.childCount - 1; i >= 0; i--) DestroyImmediate(transform.GetChild(i).gameObject);
        _renderers.Clear();
        // Remembered even if the template turns out to be missing or dead: the next Show with the
        // same reference then skips the rebuild.
        _entry = entry;
        _pose = -1;
        _poseChild = null;
        _tinted = false;
        if (entry?.pref is not { } template || !template.IsAlive()) return;
        var t = template.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var copy = Mirror(t.GetChild(i), transform);
            // Only the first child is posed, as the catalog's blocks keep their look there; its
            // untouched transform is kept for Pose.
            if (i == 0)
            {
                _poseChild = copy;
                _childPos = copy.localPosition;
                _childEuler = copy.localEulerAngles;
                _childScale = copy.localScale;
            }
        }
        AddRenderer(template.gameObject, gameObject);
    }

    private Transform Mirror(Transform source, Transform parent)
    {
        var go = new GameObject(source.name, parent) { layer = EditLevelManager.PreviewLayer };
        var t = go.transform;
        t.localPosition = source.localPosition;
        t.localRotation = source.localRotation;
        t.localScale = source.localScale;
        AddRenderer(source.gameObject, go);
        for (int i = 0; i < source.childCount; i++) Mirror(source.GetChild(i), t);
        return t;
    }

    private void AddRenderer(GameObject source, GameObject target)
    {
        if (source.GetComponent<MeshRenderer>() is not { mesh: { } mesh } renderer || target.GetComponent<MeshRenderer>() is not null) return;
        var look = renderer.material?.color ?? Color.white;
        // Lifts the source colour towards a pale blue: black becomes (0.55, 0.75, 0.85), white
        // stays (1, 1, 1), and the source's own alpha is ignored.
        var color = new Color(0.55f + look.r * 0.45f, 0.75f + look.g * 0.25f, 0.85f + look.b * 0.15f, Alpha);
        var ghost = target.AddComponent<MeshRenderer>();
        ghost.mesh = mesh;
        ghost.material = new Material("Ghost") { color = color, transparent = true, emission = new Color(0.1f, 0.25f, 0.35f), emissionIntensity = 0.6f };
        ghost.castShadows = false;
        // The untinted colour is stored beside the renderer because Tint overwrites the one in the
        // material.
        _renderers.Add((ghost, color));
    }

    private void Pose(EditObjectData entry, int pose)
    {
        _pose = pose;
        if (_poseChild is not { } c) return;
        // Puts the template's transform back first, so a new pose does not build on what the last
        // one left.
        c.localPosition = _childPos;
        c.localEulerAngles = _childEuler;
        c.localScale = _childScale;
        PoseMath.ApplyPoseUsingMath(c, entry.objectSize, pose);
    }

    private void Tint(bool taken)
    {
        if (taken == _tinted) return;
        _tinted = taken;
        foreach (var (renderer, color) in _renderers)
            if (renderer.material is { } m) m.color = taken ? Taken : color;
    }
}
