using System.Numerics;
using Stillpoint.App.Popups;
using Stillpoint.Combat.Enemies;
using Stillpoint.Combat.Player;
using Stillpoint.Combat.Session;
using Stillpoint.Combat.Weapons;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Rendering;
using Stillpoint.Engine.Scene;
using Stillpoint.Levels;

namespace Stillpoint.Bot;

/// <summary>What the bot sees and where it looks: the mouse drag onto a point, the enemies a ray from the eye meets, a throw's arc.</summary>
public sealed partial class LevelBot
{
    /// <summary>Turns the view onto a point with the mouse: the drag that makes up the heading and pitch left.</summary>
    private void AimAt(Vector3 point, Vector3 eye)
    {
        var cam = Camera.main!;
        var d = point - eye;
        if (d.LengthSquared() < 1e-6f) return;
        d = Vector3.Normalize(d);
        var f = cam.transform.forward;
        float want = MathF.Atan2(d.X, -d.Z) * EulerMath.Rad2Deg, now = MathF.Atan2(f.X, -f.Z) * EulerMath.Rad2Deg;
        float turn = want - now;
        while (turn > 180f) turn -= 360f;
        while (turn < -180f) turn += 360f;
        float pitchWant = -MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) * EulerMath.Rad2Deg;
        _input.look = new Vector2(turn / Sensitivity(), -PitchPixels(cam, pitchWant));
    }

    /// <summary>The drag (screen y up) that brings the view's pitch to <paramref name="pitchWant"/> degrees, positive down.</summary>
    private static float PitchPixels(Camera cam, float pitchWant)
    {
        float now = -MathF.Asin(Math.Clamp(cam.transform.forward.Y, -1f, 1f)) * EulerMath.Rad2Deg;
        pitchWant = Math.Clamp(pitchWant, -Controller.PitchLimit, Controller.PitchLimit);
        // A drag down (screen y grows) looks down.
        return -(pitchWant - now) / Sensitivity();
    }

    /// <summary>Degrees per pixel of drag, as the player's setting makes it.</summary>
    private static float Sensitivity() => MathF.Max(1e-3f, Controller.Instance?.MouseSensitivity ?? LookSensitivity.DegreesPerPixel);

    private static bool Aimed(Vector3 point, Vector3 eye, float cone)
    {
        var d = point - eye;
        if (d.LengthSquared() < 1e-6f) return true;
        float cos = Vector3.Dot(Vector3.Normalize(d), Camera.main!.transform.forward);
        return cos >= MathF.Cos(cone * EulerMath.Deg2Rad);
    }

    /// <summary>What a shot from the eye can meet: what bullets meet, less the player's own body.</summary>
    private static int ShotMask => CombatLayers.BulletHitMask(CombatLayers.Bullet) & ~(1 << Layers.Player);

    /// <summary>The player's throw: this impulse along the view, from the eye.</summary>
    public const float ThrowImpulse = 15f;

    /// <summary>
    /// Where to look so a throw of <paramref name="held"/> lands on <paramref name="aim"/>: the low arc for its speed
    /// (the impulse over its mass) under gravity. False when it cannot reach.
    /// </summary>
    private static bool Lob(Weapon held, Vector3 eye, Vector3 aim, out Vector3 lookAt)
    {
        lookAt = aim;
        float mass = held.rb.IsAlive() ? MathF.Max(0.05f, held.rb!.mass) : 1f;
        float v = ThrowImpulse / mass, g = MathF.Max(0.1f, -Physics.gravity.Y);
        var flat = Flat(aim - eye);
        float x = flat.Length(), y = aim.Y - eye.Y;
        if (x < 0.5f) return true;
        float v2 = v * v, root = v2 * v2 - g * (g * x * x + 2f * y * v2);
        if (root < 0f) return false;
        float angle = MathF.Atan((v2 - MathF.Sqrt(root)) / (g * x));
        // Its flight is slow to start from the hand: a throw that would sail far above is not worth it.
        if (angle > 0.6f) return false;
        lookAt = eye + new Vector3(flat.X, MathF.Tan(angle) * x, flat.Y);
        return true;
    }

    /// <summary>Nothing of the level stands on the straight line to the target, a throw's width wide.</summary>
    private static bool ClearThrow(Vector3 eye, Vector3 aim, Enemy target)
    {
        var d = aim - eye;
        float len = d.Length();
        if (len < 1e-3f) return true;
        if (!Physics.SphereCast(eye, 0.12f, d / len, out var hit, len, ShotMask)) return true;
        return hit.collider is { } c && c.GetComponentInParent<Enemy>() == target;
    }

    private Enemy? NearestVisibleEnemy(Vector3 eye, out Vector3 aim)
    {
        aim = default;
        Enemy? best = null;
        float bestD = float.MaxValue;
        EngineObject.FindObjectsOfType(_enemies);
        for (int i = 0; i < _enemies.Count; i++)
        {
            var e = _enemies[i];
            if (e.dead || e.waitingToAppear) continue;
            var chest = ChestOf(e);
            float d = Vector3.DistanceSquared(chest, eye);
            if (d >= bestD) continue;
            if (Sees(eye, chest, e)) { best = e; bestD = d; aim = chest; continue; }
            var head = HeadOf(e);
            if (Sees(eye, head, e)) { best = e; bestD = d; aim = head; }
        }
        return best;
    }

    /// <summary>The standing enemy the fewest steps away over the floor; null when none can be walked to.</summary>
    private Enemy? NearestOnFoot(Vector3 body)
    {
        if (_grid is null) return null;
        if (_frame - _floodFrame >= RepathFrames)
        {
            _grid.FloodFrom(body);
            _floodFrame = _frame;
        }
        Enemy? best = null;
        int bestSteps = int.MaxValue;
        for (int i = 0; i < _enemies.Count; i++)
        {
            var e = _enemies[i];
            if (e.dead || e.waitingToAppear) continue;
            int steps = _grid.StepsTo(e.transform.position);
            if (steps >= 0 && steps < bestSteps) { best = e; bestSteps = steps; }
        }
        return best;
    }

    private int _floodFrame = -1000;

    private Enemy? NearestEnemy(Vector3 body)
    {
        Enemy? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < _enemies.Count; i++)
        {
            var e = _enemies[i];
            if (e.dead || e.waitingToAppear) continue;
            float d = Vector3.DistanceSquared(e.transform.position, body);
            if (d < bestD) { best = e; bestD = d; }
        }
        return best;
    }

    /// <summary>A ray from the eye, through what bullets pass, meets this enemy first.</summary>
    private static bool Sees(Vector3 eye, Vector3 point, Enemy? e)
    {
        var d = point - eye;
        float len = d.Length();
        if (len < 1e-3f) return true;
        if (e is null) return !Physics.Raycast(eye, d / len, len, FloorGrid.LevelMask);
        if (!Physics.Raycast(eye, d / len, out var hit, len + 1f, ShotMask)) return false;
        return hit.collider is { } c && c.GetComponentInParent<Enemy>() == e;
    }

    private static Vector3 ChestOf(Enemy e) => PartOf(e, "Chest") ?? e.transform.position + new Vector3(0f, 1.2f, 0f);

    private static Vector3 HeadOf(Enemy e) => PartOf(e, "Head") ?? e.transform.position + new Vector3(0f, 1.6f, 0f);

    private static Vector3? PartOf(Enemy e, string name)
    {
        var parts = e.bodyPartScripts;
        for (int i = 0; i < parts.Length; i++)
        {
            var p = parts[i];
            if (p.IsAlive() && !p.isBroke && p.name.StartsWith(name, StringComparison.Ordinal)) return p.transform.position;
        }
        return null;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
