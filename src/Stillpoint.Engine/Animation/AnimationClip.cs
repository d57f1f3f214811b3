using Stillpoint.Engine.Assets;

namespace Stillpoint.Engine.Animation;

/// <summary>
/// Key-framed local poses of named bones, looping or not, with events at times. A clip is shared content:
/// build it fully before the first animator plays it; from then on it is read only.
/// </summary>
public sealed class AnimationClip : Asset
{
    private readonly List<BoneTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();
    private float _length;
    private bool _frozen;

    public AnimationClip(string name, bool loop = false)
    {
        this.name = name;
        this.loop = loop;
    }

    public bool loop { get; }

    /// <summary>Seconds of one play: the time of the last key or event unless set longer.</summary>
    public float length
    {
        get
        {
            float last = _length;
            for (int i = 0; i < _tracks.Count; i++) last = MathF.Max(last, _tracks[i].LastTime);
            if (_events.Count > 0) last = MathF.Max(last, _events[^1].time);
            return last;
        }
        set
        {
            ThrowIfFrozen();
            _length = MathF.Max(0f, value);
        }
    }

    public IReadOnlyList<BoneTrack> tracks => _tracks;

    internal List<BoneTrack> trackList => _tracks;

    /// <summary>The clip's events in time order.</summary>
    public IReadOnlyList<AnimationEvent> events => _events;

    internal List<AnimationEvent> eventList => _events;

    /// <summary>The keys of the bone at this path, made on first use.</summary>
    public BoneTrack Bone(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        for (int i = 0; i < _tracks.Count; i++)
            if (_tracks[i].path == path) return _tracks[i];
        ThrowIfFrozen();
        var track = new BoneTrack(this, path);
        _tracks.Add(track);
        return track;
    }

    public AnimationClip AddEvent(float time, string eventName)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ThrowIfFrozen();
        int at = _events.Count;
        while (at > 0 && _events[at - 1].time > time) at--;
        _events.Insert(at, new AnimationEvent(MathF.Max(0f, time), eventName));
        return this;
    }

    /// <summary>Length as sampled, frozen with the clip.</summary>
    internal float sampledLength { get; private set; }

    internal void Freeze()
    {
        if (_frozen) return;
        sampledLength = length;
        _frozen = true;
    }

    internal void ThrowIfFrozen()
    {
        if (_frozen) throw new InvalidOperationException("clip '" + name + "' is already played by an animator: build it fully first");
    }

    /// <summary>The sampling time of a play time: wrapped for a loop, held at the ends otherwise.</summary>
    internal float Wrap(double playTime)
    {
        float len = sampledLength;
        if (len <= 0f) return 0f;
        if (!loop) return playTime < 0 ? 0f : playTime > len ? len : (float)playTime;
        double t = playTime % len;
        return (float)(t < 0 ? t + len : t);
    }
}
