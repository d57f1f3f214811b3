using Stillpoint.Engine.Physics;
using Stillpoint.Util;

namespace Stillpoint.Combat.Session;

/// <summary>
/// Sits on a hidden fragment root and pushes its pieces a short wall-clock moment after they are shown, so a
/// break makes no task or timer of its own.
/// </summary>
public sealed class FragmentScatter : Behaviour
{
    [NonCloned] private Rigidbody[] _pieces = [];
    [NonCloned] private Vector3 _dir;
    [NonCloned] private double _dueMs;
    [NonCloned] private int _shownFrame;
    [NonCloned] private bool _armed;

    /// <summary>True from the break until the pieces are pushed.</summary>
    public bool isWaiting => _armed;

    /// <summary>Pushes <paramref name="pieces"/> along <paramref name="dir"/> once <paramref name="delayMs"/> have passed.</summary>
    public void Arm(Rigidbody[] pieces, Vector3 dir, int delayMs)
    {
        _pieces = pieces;
        _dir = dir;
        _dueMs = Wall.clock.ElapsedMilliseconds + Math.Max(0, delayMs);
        _shownFrame = Time.frameCount;
        _armed = true;
    }

    protected override void Update()
    {
        // Even a zero wait lasts until a later frame.
        if (!_armed || Time.frameCount <= _shownFrame || Wall.clock.ElapsedMilliseconds < _dueMs) return;
        _armed = false;
        var pieces = _pieces;
        for (int i = 0; i < pieces.Length; i++)
        {
            var rig = pieces[i];
            if (!rig.IsAlive()) continue;
            rig.velocity = VectorMaster.Bound25(_dir);
            Destroy(rig.gameObject, FragmentsControl.PieceLifetime);
        }
    }
}
