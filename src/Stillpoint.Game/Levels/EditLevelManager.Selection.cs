using Stillpoint.Editor;

namespace Stillpoint.Levels;

/// <summary>The selected object, its ring, and the first finger that moves or turns it: the manager's names for its selection.</summary>
public sealed partial class EditLevelManager
{
    /// <summary>The smallest ring, in world units across.</summary>
    public const float MinRingSize = EditorSelection.MinRingSize;

    [NonCloned] private EditorSelection? _editorSelection;

    /// <summary>The selection of the level in this scene and the finger that works on it.</summary>
    public EditorSelection editorSelection => _editorSelection ??= new EditorSelection(this);

    public int touchCount { get => editorSelection.touchCount; set => editorSelection.touchCount = value; }
    public TouchPhase touchPhase { get => editorSelection.touchPhase; set => editorSelection.touchPhase = value; }
    public EditableObject? beginObject { get => editorSelection.beginObject; set => editorSelection.beginObject = value; }

    /// <summary>The selected placed object; a destroyed one counts as none.</summary>
    public EditableObject? selectObject { get => editorSelection.selectObject; set => editorSelection.selectObject = value; }

    public int dragLayerMask { get => editorSelection.dragLayerMask; set => editorSelection.dragLayerMask = value; }
    public float rotateSensitive { get => editorSelection.rotateSensitive; set => editorSelection.rotateSensitive = value; }
    public float scaleX { get => editorSelection.scaleX; set => editorSelection.scaleX = value; }
    public int _tempLayer { get => editorSelection._tempLayer; set => editorSelection._tempLayer = value; }
    public bool _setLayer { get => editorSelection._setLayer; set => editorSelection._setLayer = value; }
    public Transform? targetEffect { get => editorSelection.targetEffect; set => editorSelection.targetEffect = value; }
    public List<int> cacheLayer { get => editorSelection.cacheLayer; set => editorSelection.cacheLayer = value; }

    /// <summary>The selected placed object, or null.</summary>
    public EditableObject? selection => editorSelection.selection;

    public void OnSelectObject(EditableObject editableObject) => editorSelection.OnSelectObject(editableObject);

    public void OnUnSelect() => editorSelection.OnUnSelect();

    public void OnFingerDrag(Finger finger) => editorSelection.OnFingerDrag(finger);

    internal static bool WithinTap(Finger finger) => EditorSelection.WithinTap(finger);

    internal void TouchStep(Finger finger) => editorSelection.TouchStep(finger);

    internal void TurnSelected(float degrees) => editorSelection.TurnSelected(degrees);

    internal bool RemoveSelected() => editorSelection.RemoveSelected();

    internal void TurnSelectedStep(float degrees) => editorSelection.TurnSelectedStep(degrees);
}
