/*
 * Forwards the manager's camera members to one EditorCamera, built on first access, so speeds and
 * angles are stored there and not here. Finger and turn calls pass straight through, while
 * LateUpdate flies the camera and then places the selection ring.
 */
using Stillpoint.Combat.Session;
using Stillpoint.Editor;
using static Stillpoint.Combat.Session.GameManager;

namespace Stillpoint.Levels;

/// <summary>The editor camera, turned by a finger and flown a fixed step per frame: the manager's names for it.</summary>
public sealed partial class EditLevelManager
{
    [NonCloned] private EditorCamera? _editorCamera;

    /// <summary>The editor camera of this scene.</summary>
    public EditorCamera editorCamera => _editorCamera ??= new EditorCamera(this);

    public float _camSpeed { get => editorCamera._camSpeed; set => editorCamera._camSpeed = value; }
    public float _camRotSpeed { get => editorCamera._camRotSpeed; set => editorCamera._camRotSpeed = value; }
    public float verRotCam { get => editorCamera.verRotCam; set => editorCamera.verRotCam = value; }
    /// <summary>
    /// Block placement and its preview read this heading in degrees through PoseFromHeading: 100
    /// gives pose 3, 350 gives pose 0.
    /// </summary>
    public float horRotcam { get => editorCamera.horRotcam; set => editorCamera.horRotcam = value; }

    public void FingerUpdate(Finger finger) => editorCamera.FingerUpdate(finger);

    internal void TurnCamera(float dx, float dy, bool turnHeading = false) => editorCamera.TurnCamera(dx, dy, turnHeading);

    internal static float WrapHeading(float heading) => EditorCamera.WrapHeading(heading);

    protected override void LateUpdate()
    {
        var gm = GameManager.s;
        // During a test run, or with no game manager, neither the camera nor the ring is updated
        // here.
        if (gm is null || gm.curEditLevelMode == LevelEditMode.Play) return;
        editorCamera.FlyCamera(EditorInput.current.moveDir);
        editorSelection.PlaceRing();
    }
}
