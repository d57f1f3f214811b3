using Stillpoint.Levels;

namespace Stillpoint.Editor;

/// <summary>
/// The editor camera: turned by a finger, flown by the editor's own input, a fixed step per frame. One per level
/// scene, held by the <see cref="EditLevelManager"/>.
/// </summary>
public sealed class EditorCamera
{
    private readonly EditLevelManager _manager;

    public float _camSpeed = 2f;
    public float _camRotSpeed = 2f;
    public float verRotCam;
    public float horRotcam;

    public EditorCamera(EditLevelManager manager) => _manager = manager;

    /// <summary>Every frame a finger is on the screen: it turns the camera while tap entries are placed.</summary>
    public void FingerUpdate(Finger finger)
    {
        if (!EditLevelManager.inCreate || EditItemPopup.curEditType != EditType.tap) return;
        var d = finger.screenDelta;
        TurnCamera(d.X, d.Y);
    }

    /// <summary>Pitch by the vertical movement, heading by the horizontal one unless an object is selected.</summary>
    internal void TurnCamera(float dx, float dy, bool turnHeading = false)
    {
        verRotCam = Math.Clamp(verRotCam - _camRotSpeed * dy, -89f, 89f);
        if (turnHeading || !_manager.editorSelection.selectObject.IsAlive()) horRotcam += _camRotSpeed * dx;
        horRotcam = WrapHeading(horRotcam);
        if (_manager.camTrans is { } cam) cam.localEulerAngles = new Vector3(verRotCam, horRotcam, cam.localEulerAngles.Z);
    }

    /// <summary>Past a full turn the heading starts again at the other end.</summary>
    internal static float WrapHeading(float heading)
    {
        if (heading > 360f) return 0f;
        if (heading < 0f) return 360f;
        return heading;
    }

    /// <summary>The camera's pitch and heading are read back from it, after a tween or a test run moved it.</summary>
    internal void ReadCameraAngles()
    {
        if (_manager.camTrans is not { } cam) return;
        var e = cam.localEulerAngles;
        float pitch = e.X > 180f ? e.X - 360f : e.X;
        verRotCam = Math.Clamp(pitch, -89f, 89f);
        horRotcam = e.Y;
    }

    /// <summary>One flight step of the stick direction (x sideways, y forward).</summary>
    internal void FlyCamera(Vector2 stick)
    {
        if (_manager.camTrans is not { } cam || stick == Vector2.Zero) return;
        float k = _camSpeed;
        if (EditItemPopup.curEditType == EditType.tap) cam.position += cam.forward * (stick.Y * k);
        else cam.position += new Vector3(0f, 0f, stick.Y * k);
        cam.position += cam.right * (stick.X * k);
    }
}
