using Stillpoint.Combat.Session;
using static Stillpoint.Combat.Session.GameManager;
using Stillpoint.Editor;

namespace Stillpoint.Levels;

/// <summary>The editor camera: turned by a finger, flown by the editor's own input, a fixed step per frame.</summary>
public sealed partial class EditLevelManager
{
    public float _camSpeed = 2f;
    public float _camRotSpeed = 2f;
    public float verRotCam;
    public float horRotcam;

    /// <summary>Every frame a finger is on the screen: it turns the camera while tap entries are placed.</summary>
    public void FingerUpdate(Finger finger)
    {
        if (!inCreate || EditItemPopup.curEditType != EditType.tap) return;
        var d = finger.screenDelta;
        TurnCamera(d.X, d.Y);
    }

    /// <summary>Pitch by the vertical movement, heading by the horizontal one unless an object is selected.</summary>
    internal void TurnCamera(float dx, float dy, bool turnHeading = false)
    {
        verRotCam = Math.Clamp(verRotCam - _camRotSpeed * dy, -89f, 89f);
        if (turnHeading || !selectObject.IsAlive()) horRotcam += _camRotSpeed * dx;
        horRotcam = WrapHeading(horRotcam);
        if (camTrans is { } cam) cam.localEulerAngles = new Vector3(verRotCam, horRotcam, cam.localEulerAngles.Z);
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
        if (camTrans is not { } cam) return;
        var e = cam.localEulerAngles;
        float pitch = e.X > 180f ? e.X - 360f : e.X;
        verRotCam = Math.Clamp(pitch, -89f, 89f);
        horRotcam = e.Y;
    }

    /// <summary>One flight step of the stick direction (x sideways, y forward).</summary>
    internal void FlyCamera(Vector2 stick)
    {
        if (camTrans is not { } cam || stick == Vector2.Zero) return;
        float k = _camSpeed;
        if (EditItemPopup.curEditType == EditType.tap) cam.position += cam.forward * (stick.Y * k);
        else cam.position += new Vector3(0f, 0f, stick.Y * k);
        cam.position += cam.right * (stick.X * k);
    }

    protected override void LateUpdate()
    {
        var gm = GameManager.s;
        if (gm is null || gm.curEditLevelMode == LevelEditMode.Play) return;
        FlyCamera(EditorInput.current.moveDir);
        PlaceRing();
    }
}
