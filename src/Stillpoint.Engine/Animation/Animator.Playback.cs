/*
 * Advances a bound animator by one frame and writes the resulting pose to the bones. Tick takes at
 * most one transition, moves the play and fade times, fires the events passed, then samples and
 * blends. Entering a state goes through Enter, which restarts its time and raises _serial; event
 * dispatch compares that number to notice that a receiver changed the state. Receivers run in the
 * middle of Tick, so state read before them must be checked again after them.
 */
using Stillpoint.Engine.Logging;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.Animation;

/// <summary>The animator's frame: transitions, time, events, then the pose.</summary>
public sealed partial class Animator
{
    /// <summary>
    /// Index into the controller's states; -1 when there is none to play.
    /// </summary>
    [NonCloned] private int _current = -1;
    /// <summary>
    /// Seconds in the current state, not wrapped for loops, so it can exceed the clip's length.
    /// </summary>
    [NonCloned] private double _time;
    /// <summary>
    /// Play time up to which events have fired; -1 makes an event at time 0 fire too.
    /// </summary>
    [NonCloned] private double _eventsFrom = -1;
    [NonCloned] private int _serial;
    [NonCloned] private bool _fading;
    /// <summary>
    /// State faded from; -1 during a fade means there is no running source to sample, as when the
    /// source is a frozen pose.
    /// </summary>
    [NonCloned] private int _from = -1;
    [NonCloned] private double _fromTime;
    [NonCloned] private float _fadeTime;
    [NonCloned] private float _fadeDuration;

    private float FadeWeight => _fadeDuration > 0f ? Math.Clamp(_fadeTime / _fadeDuration, 0f, 1f) : 1f;

    /// <summary>One frame of game time: a transition whose conditions hold is taken, time runs, events fire, the pose is written.</summary>
    internal void Tick(float deltaTime)
    {
        // Missing controllers are not reported here, as this runs every frame.
        if (!Bind(reportMissing: false) || _current < 0) return;
        var states = _boundController!.states;
        EvaluateTransitions(states[_current]);

        // The animator's speed scales the fade as well, while a state's own speed scales only that
        // state's time.
        float step = deltaTime * _speed;
        if (_fading)
        {
            _fadeTime += step;
            if (_from >= 0) _fromTime += step * states[_from].speed;
            if (_fadeTime >= _fadeDuration) EndFade();
        }
        // Read again, since a transition above may have changed _current; the new state then gets
        // this frame's step.
        var state = states[_current];
        _time += step * state.speed;

        if (state.clip is { } clip && clip.eventList.Count > 0)
        {
            int serial = _serial;
            double from = _eventsFrom;
            // Moved on before the events fire: a receiver that plays a state resets this to -1,
            // and a later write would undo that.
            _eventsFrom = _time;
            if (!FireEvents(clip, from, _time, serial) && !isActiveAndEnabled) return;
        }
        // A receiver may have played another state or swapped the controller.
        if (_pose is null || _current < 0 || _boundController != _controller) return;
        Sample(_boundController!.states);
    }

    private void Sample(IReadOnlyList<AnimatorState> states)
    {
        var pose = _pose!;
        pose.Sample(states[_current], _time, asSource: false);
        if (_fading)
        {
            if (_from >= 0) pose.Sample(states[_from], _fromTime, asSource: true);
            pose.Blend(FadeWeight);
        }
        pose.Write();
    }

    private void EvaluateTransitions(AnimatorState state)
    {
        var any = _boundController!.anyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // Without this check, an any-state transition whose flag stays set would restart its
            // own destination every frame.
            if (t.destination.index == _current && !t.canTransitionToSelf) continue;
            if (Holds(t, state)) { Take(t); return; }
        }
        // Reached only when no any-state transition holds. In both lists the first match wins, so
        // order is priority.
        var own = state.transitions;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (Holds(t, state)) { Take(t); return; }
        }
    }

    private bool Holds(AnimatorTransition t, AnimatorState source)
    {
        // Exit time counts plays: 0.9 on a clip of 2 seconds is met from 1.8 seconds on, and stays
        // met in later loops.
        if (t.exitTime is float exit && NormalizedTime(source, _time) < exit) return false;
        var conditions = t.conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (_values[conditions[i].parameter] != conditions[i].value) return false;
        return true;
    }

    private void Take(AnimatorTransition t)
    {
        var c = _boundController!;
        var conditions = t.conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            int p = conditions[i].parameter;
            // Only triggers named in the taken transition's conditions are used up; flags keep
            // their value.
            if (c.ParameterKind(p) == AnimatorParameterKind.Trigger) _values[p] = false;
        }
        StartFade(t.destination.index, t.duration);
    }

    private void StartFade(int target, float seconds)
    {
        // Written as a negation so that NaN also switches at once.
        if (!(seconds > 0f))
        {
            EndFade();
            Enter(target);
            return;
        }
        if (_fading)
        {
            // A fade cut short by another starts from what is on screen.
            _pose!.FreezeWrittenAsSource();
            _from = -1;
        }
        else
        {
            // Saved before Enter overwrites both fields.
            _from = _current;
            _fromTime = _time;
        }
        _fading = true;
        _fadeTime = 0f;
        _fadeDuration = seconds;
        Enter(target);
    }

    private void EndFade()
    {
        _fading = false;
        _from = -1;
        _fadeTime = 0f;
        _fadeDuration = 0f;
    }

    private void Enter(int state)
    {
        _current = state;
        _time = 0;
        _eventsFrom = -1;
        _serial++;
    }

    private static double NormalizedTime(AnimatorState state, double time)
    {
        float len = state.clip?.sampledLength ?? 0f;
        // A state without a clip, or with one of zero length, counts as played once, so exit times
        // up to 1 do not hold it back.
        return len > 0f ? time / len : 1.0;
    }

    /// <summary>
    /// Fires the events passed between two play times, each loop of a looping clip over again (at most a
    /// few loops in one frame). False when a receiver changed the state or switched the animator off.
    /// </summary>
    private bool FireEvents(AnimationClip clip, double from, double to, int serial)
    {
        var events = clip.eventList;
        float len = clip.sampledLength;
        if (!clip.loop || len <= 0f) return FireRange(events, from, to, serial);
        // With a length of 1, going from 0.9 to 1.2 covers loops 0 and 1: the first fires events
        // after 0.9 up to 1, the second from 0 up to 0.2.
        long first = from < 0 ? 0 : (long)Math.Floor(from / len);
        long last = (long)Math.Floor(to / len);
        // A long frame drops the oldest loops. From 0.5 to 10.2 at length 1, first becomes 7, and
        // from = -1 makes that loop fire from its start.
        if (last - first > MaxLoopsPerFrame) { first = last - MaxLoopsPerFrame; from = -1; }
        for (long cycle = first; cycle <= last; cycle++)
        {
            double lo = cycle == first && from >= 0 ? from - cycle * len : -1;
            double hi = cycle == last ? to - cycle * len : len;
            if (!FireRange(events, lo, hi, serial)) return false;
        }
        return true;
    }

    private const int MaxLoopsPerFrame = 3;

    /// <summary>Events after <paramref name="lo"/> up to and including <paramref name="hi"/>; a negative lo takes time 0 too.</summary>
    private bool FireRange(List<AnimationEvent> events, double lo, double hi, int serial)
    {
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.time <= lo) continue;
            // The clip keeps its events in time order, so the rest are later still.
            if (e.time > hi) break;
            if (!Dispatch(e, serial)) return false;
        }
        return true;
    }

    private bool Dispatch(AnimationEvent e, int serial)
    {
        var components = gameObject.components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not IAnimationEventReceiver receiver || c.IsDestroyed) continue;
            if (c is Behaviour b && !b.isActiveAndEnabled) continue;
            try
            {
                receiver.OnAnimationEvent(this, e);
            }
            catch (Exception ex)
            {
                // An exception is logged and the remaining receivers still get the event.
                Log.Exception(c.GetType().Name + ".OnAnimationEvent on " + Lifecycle.SafeName(c), ex);
            }
            // Checked after each receiver. The serial also catches the same state being played
            // again, which comparing indices would miss.
            if (_serial != serial || !isActiveAndEnabled) return false;
        }
        return true;
    }
}
