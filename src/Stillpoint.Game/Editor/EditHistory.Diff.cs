using Stillpoint.Levels;

namespace Stillpoint.Editor;

/// <summary>What changed between the remembered level and the scene, as the ops of one step.</summary>
public sealed partial class EditHistory
{
    /// <summary>Fills the ops that turn the remembered level into the one in the scene, and remembers the new one.</summary>
    private bool Diff()
    {
        _ops.Clear();
        CollectLive();
        int k = 0, j = 0;
        while (k < _tracked.Count || j < _live.Count)
        {
            bool haveOld = k < _tracked.Count, haveNew = j < _live.Count;
            if (haveOld && haveNew && ReferenceEquals(_tracked[k].t, _live[j]))
            {
                var tr = _tracked[k];
                if (tr.state.Differs(tr.t, tr.enemy))
                {
                    var now = PlacedState.Of(tr.placed, _manager.floor);
                    _ops.Add(new EditOp(EditOpKind.Change, k, tr.state, now));
                    tr.state = now;
                    _tracked[k] = tr;
                }
                k++;
                j++;
            }
            else if (haveNew && !_known.Contains(_live[j]))
            {
                if (haveOld && !IsLive(_tracked[k].t))
                {
                    Forget(k);
                    continue;
                }
                Track(k, _live[j]);
                _ops.Add(new EditOp(EditOpKind.Insert, k, default, _tracked[k].state));
                k++;
                j++;
            }
            else if (haveOld)
            {
                // Gone, or further on than before (taken out here, it comes back in where it now stands).
                Forget(k);
            }
            else
            {
                break;
            }
        }
        return _ops.Count > 0;
    }

    private void Track(int index, Transform t)
    {
        var placed = t.gameObject.GetComponent<EditableObject>()!;
        _tracked.Insert(index, new Tracked { t = t, placed = placed, enemy = placed.enemy, state = PlacedState.Of(placed, _manager.floor) });
        _known.Add(t);
    }

    private void Forget(int index)
    {
        _ops.Add(new EditOp(EditOpKind.Remove, index, _tracked[index].state, default));
        _known.Remove(_tracked[index].t);
        _tracked.RemoveAt(index);
    }
}
