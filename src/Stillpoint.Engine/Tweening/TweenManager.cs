/*
 * Holds the running tweens and advances them with the frame's game and real time deltas. Tween
 * constructors call Add; while a step is under way new tweens wait in a second list and get their
 * first step on the next one. Ended tweens are only marked inactive during the loop and removed
 * after it, so callbacks may start or kill tweens without shifting the list being walked.
 */
using Stillpoint.Engine.Timing;

namespace Stillpoint.Engine.Tweening;

/// <summary>Steps every running tween once per frame, after coroutines.</summary>
internal sealed class TweenManager : Core.IFrameSystem
{
    private readonly List<Tween> _tweens = new();
    private readonly List<Tween> _added = new();
    private bool _stepping;

    public int Count
    {
        get
        {
            int n = 0;
            // Killed tweens can stay listed until a later step, so only active ones count.
            foreach (var t in _tweens) if (t.isActive) n++;
            foreach (var t in _added) if (t.isActive) n++;
            return n;
        }
    }

    public Core.FramePhase Phase => Core.FramePhase.Tweens;

    public void RunFrame() => Step();

    public void Add(Tween t)
    {
        if (_stepping) _added.Add(t);
        else _tweens.Add(t);
    }

    public void Step()
    {
        float game = Time.deltaTime, real = Time.unscaledDeltaTime;
        _stepping = true;
        int removed = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            bool alive;
            try
            {
                alive = t.Step(game, real);
            }
            catch (Exception ex)
            {
                Logging.Log.Exception("tween callback", ex);
                // A tween that throws is dropped, while the rest still get their step.
                t.isActive = false;
                alive = false;
            }
            if (!alive) removed++;
        }
        _stepping = false;
        if (removed > 0) _tweens.RemoveAll(static t => !t.isActive);
        if (_added.Count > 0)
        {
            _tweens.AddRange(_added);
            _added.Clear();
        }
    }

    public void KillAll()
    {
        foreach (var t in _tweens) t.isActive = false;
        foreach (var t in _added) t.isActive = false;
        // During a step the list is left in place; the tweens not yet reached return false from
        // their own Step.
        if (!_stepping) _tweens.Clear();
        _added.Clear();
    }

    public int Kill(object targetOrId, bool complete)
    {
        int n = 0;
        foreach (var list in new[] { _tweens, _added })
            foreach (var t in list.ToArray())
                if (t.isActive && (ReferenceEquals(t.target, targetOrId) || Equals(t.id, targetOrId)))
                {
                    t.Kill(complete);
                    n++;
                }
        return n;
    }
}
