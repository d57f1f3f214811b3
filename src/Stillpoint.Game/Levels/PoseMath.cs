namespace Stillpoint.Levels;

/// <summary>The pose rules of placed objects, shared by saving, loading and the editor.</summary>
public static class PoseMath
{
    /// <summary>
    /// Turns or mirrors a building block's first child for a pose index; the offsets keep the child
    /// inside the same footprint cell. Pose 0 or an unknown value leaves it as built.
    /// </summary>
    public static void ApplyPoseUsingMath(Transform child, Vector3 size, int pose)
    {
        switch (pose)
        {
            case 3:
                child.localEulerAngles += new Vector3(0f, 90f, 0f);
                child.localPosition += new Vector3(0f, 0f, size.X);
                break;
            case 2:
                child.localEulerAngles += new Vector3(0f, -90f, 0f);
                child.localPosition += new Vector3(size.Z, 0f, 0f);
                break;
            case 1:
                var scale = child.localScale;
                child.localScale = new Vector3(scale.X, scale.Y, -scale.Z);
                child.localPosition += new Vector3(0f, 0f, size.Z);
                break;
        }
    }

    /// <summary>The saved pose of an object that is not a block: its turn about the vertical axis, 0 to 359 whole degrees.</summary>
    public static int YawToPose(float degrees)
    {
        if (!float.IsFinite(degrees)) return 0;
        float yaw = degrees % 360f;
        if (yaw < 0f) yaw += 360f;
        int pose = (int)yaw;
        return pose >= 360 ? 0 : pose;
    }
}
