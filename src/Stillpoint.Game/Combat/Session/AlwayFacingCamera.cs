using Stillpoint.Engine.Rendering;

namespace Stillpoint.Combat.Session;

/// <summary>Keeps the object turned the way the camera is, so it shows the screen the same face whatever the view.</summary>
public sealed class AlwayFacingCamera : Behaviour
{
    protected override void FixedUpdate()
    {
        if (Camera.main is not { } cam) return;
        var view = cam.transform;
        transform.LookAt(transform.position + view.forward, view.up);
    }
}
