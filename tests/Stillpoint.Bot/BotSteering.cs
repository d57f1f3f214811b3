using System.Numerics;
using Stillpoint.Engine.Physics;

namespace Stillpoint.Bot;

/// <summary>
/// Keeps the walk off walls: a short sweep of the body's width ahead in the wanted direction, and when it meets
/// the level, the free direction nearest to it, turning further either way.
/// </summary>
public sealed class BotSteering
{
    /// <summary>How far ahead a direction must be free.</summary>
    public const float LookAhead = 1.1f;

    private static readonly float[] Turns = { 0f, 30f, -30f, 60f, -60f, 90f, -90f, 120f, -120f, 150f, -150f, 180f };

    /// <summary>The free direction nearest <paramref name="want"/> (unit, in the ground plane); <paramref name="blocked"/> when it was not free itself.</summary>
    public Vector2 Clear(Vector3 body, Vector2 want, out bool blocked)
    {
        blocked = false;
        for (int i = 0; i < Turns.Length; i++)
        {
            var dir = Rotate(want, Turns[i]);
            if (Free(body, dir))
            {
                blocked = i > 0;
                return dir;
            }
        }
        blocked = true;
        return want;
    }

    private static bool Free(Vector3 body, Vector2 dir)
    {
        var d = new Vector3(dir.X, 0f, dir.Y);
        // Knee height clears ramps and steps, chest height finds the walls above a low ledge.
        for (int h = 0; h < 2; h++)
        {
            var from = body + new Vector3(0f, h == 0 ? -0.2f : 0.5f, 0f);
            if (Physics.SphereCast(from, 0.3f, d, out var hit, LookAhead, FloorGrid.LevelMask) && hit.normal.Y < 0.6f
                && !FloorGrid.Loose(hit.collider)) return false;
        }
        return true;
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * MathF.PI / 180f, c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
