using System.Numerics;
using Stillpoint.App.Popups;
using Stillpoint.Combat.Enemies;
using Stillpoint.Combat.Player;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Rendering;
using Stillpoint.Engine.Scene;
using Stillpoint.Levels;

namespace Stillpoint.Bot;

/// <summary>How the bot walks: to an enemy out of sight, about while none is there, along a path, around walls and out of a shot's line.</summary>
public sealed partial class LevelBot
{
    /// <summary>Walks toward the enemy out of sight that is nearest on foot, looking the way it walks.</summary>
    private void Seek(Enemy? e, Vector3 body, Camera cam)
    {
        e = NearestOnFoot(body) ?? e;
        if (e is null) { Wander(body, cam); return; }
        doing = "looking for an enemy"; focus = e.name;
        var at = e.transform.position;
        var step = WalkTo(at, body);
        var eye = cam.transform.position;
        AimAt(eye + new Vector3(step.X, 0f, step.Y) * 4f, eye);
    }

    /// <summary>No enemy in the level yet (they are still to appear): walk about and turn, so time runs and the view sweeps.</summary>
    private void Wander(Vector3 body, Camera cam)
    {
        doing = "waiting for enemies";
        if (_frame % 240 == 0) _scanSign = -_scanSign;
        var f = cam.transform.forward;
        var flat = Flat(f);
        var dir = flat.LengthSquared() > 1e-6f ? Vector2.Normalize(flat) : Vector2.UnitY;
        Walk(new Vector2(-dir.Y, dir.X) * _scanSign, body, flipOnBlock: true);
        _input.look = new Vector2(30f * _scanSign, -PitchPixels(cam, 0f));
    }

    /// <summary>Keeps moving in place (a small circle), so the world runs at speed while the hands work.</summary>
    private void KeepBusy(Vector3 body)
    {
        float a = _frame * 0.15f;
        Walk(new Vector2(MathF.Cos(a), MathF.Sin(a)), body, flipOnBlock: false);
    }

    /// <summary>Walks toward a point along a path over the floor where one is found; gives the direction taken.</summary>
    private Vector2 WalkTo(Vector3 goal, Vector3 body)
    {
        var direct = Flat(goal - body);
        var want = direct;
        if (_grid is not null)
        {
            if (!_hasPath || _frame - _pathFrame >= RepathFrames || Vector3.DistanceSquared(goal, _pathGoal) > 1f)
            {
                _hasPath = _grid.FindPath(body, goal);
                _pathGoal = goal;
                _pathFrame = _frame;
                _pathStep = 0;
            }
            if (_hasPath)
            {
                var path = _grid.path;
                // The first cell of the path a little ahead of the body.
                while (_pathStep < path.Count - 1 && Flat(_grid.Point(path[_pathStep]) - body).Length() < 1.0f) _pathStep++;
                int ahead = Math.Min(path.Count - 1, _pathStep + 1);
                if (ahead < path.Count - 1) want = Flat(_grid.Point(path[ahead]) - body);
            }
        }
        return Walk(want, body, flipOnBlock: false);
    }

    /// <summary>Sets the stick to walk a way given in the world, around what stands in the way.</summary>
    private Vector2 Walk(Vector2 worldDir, Vector3 body, bool flipOnBlock)
    {
        if (worldDir.LengthSquared() < 1e-6f) worldDir = new Vector2(1f, 0f);
        worldDir = Vector2.Normalize(worldDir);
        // Pressed against something the sweeps do not see (a rail, a corner): a jump and a while another way.
        if (!flipOnBlock && _frame >= _stuckCheckAt)
        {
            if (Flat(body - _stuckFrom).Length() < 0.4f && _frame > 180)
            {
                _unstickUntil = _frame + 50;
                float r = (2.2f + (_frame % 3)) * (_strafeSign > 0 ? 1f : -1f);
                _unstickDir = new Vector2(worldDir.X * MathF.Cos(r) - worldDir.Y * MathF.Sin(r), worldDir.X * MathF.Sin(r) + worldDir.Y * MathF.Cos(r));
                _input.jump = true;
            }
            _stuckFrom = body;
            _stuckCheckAt = _frame + 90;
        }
        if (!flipOnBlock && _frame < _unstickUntil) worldDir = _unstickDir;
        var free = _steering.Clear(body, worldDir, out bool blocked);
        // A turn back at a wall, not every frame against it: that would only shake the body in place.
        if (blocked && flipOnBlock && _frame - _flippedAt > 20)
        {
            _strafeSign = -_strafeSign;
            _scanSign = -_scanSign;
            _flippedAt = _frame;
        }
        wasBlocked = blocked;
        var t = PlayerControl.s!.transform;
        var fwd = Flat(t.forward);
        var right = Flat(t.right);
        if (fwd.LengthSquared() > 1e-6f) fwd = Vector2.Normalize(fwd);
        if (right.LengthSquared() > 1e-6f) right = Vector2.Normalize(right);
        dodging = Threat(body, free, out var away);
        if (dodging)
        {
            free = away;
            _input.run = true;
        }
        _input.move = new Vector2(Vector2.Dot(free, right), Vector2.Dot(free, fwd));
        if (_input.move.LengthSquared() < 1e-4f) _input.move = Vector2.UnitY;
        return free;
    }

    /// <summary>An enemy's bullet within this of the body's line is one to step away from.</summary>
    public const float DodgeWidth = 1.2f;

    /// <summary>
    /// The nearest bullet flying at the body, and the way out of its line: a player sees the shot coming and
    /// steps aside. The bot's own bullets fly away from it and are never a threat.
    /// </summary>
    private bool Threat(Vector3 body, Vector2 going, out Vector2 away)
    {
        away = default;
        float soonest = float.MaxValue;
        for (int i = 0; i < _bullets.Count; i++)
        {
            var bullet = _bullets[i];
            var b = bullet.transform;
            var f = b.forward;
            var to = body - b.position;
            float along = Vector3.Dot(to, f);
            if (along <= 0f || along > 25f) continue;
            var across = to - f * along;
            var flat = Flat(across);
            if (flat.Length() > DodgeWidth || MathF.Abs(across.Y) > 1.5f) continue;
            if (along >= soonest) continue;
            // Where the body will be across the line when the shot arrives, going on as it goes, or turning.
            float t = along / MathF.Max(1f, bullet.speed);
            var line = Vector2.Normalize(Flat(f).LengthSquared() > 1e-6f ? Flat(f) : Vector2.UnitY);
            var perp = new Vector2(-line.Y, line.X);
            float now = Vector2.Dot(flat, perp), step = BodySpeed * t;
            float keep = now + Vector2.Dot(going, perp) * step;
            if (MathF.Abs(keep) > DodgeClear) continue;
            soonest = along;
            away = perp * (now >= 0f ? 1f : -1f);
        }
        return soonest < float.MaxValue;
    }

    /// <summary>The body's running speed, and how far off a shot's line it must be to be missed (its radius and more).</summary>
    private const float BodySpeed = 7f, DodgeClear = 0.55f;
}
