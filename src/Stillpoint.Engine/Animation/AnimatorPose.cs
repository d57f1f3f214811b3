using System.Numerics;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.Animation;

/// <summary>
/// One animator's bones, resolved once, and its pose buffers: the rest pose, the pose a state samples to,
/// the pose faded from and the pose last written. Sampling and writing allocate nothing.
/// </summary>
internal sealed class AnimatorPose
{
    private readonly Transform?[] _bones;
    private readonly byte[] _channels;
    private readonly BonePose[] _rest;
    private readonly BonePose[] _to;
    private readonly BonePose[] _from;
    private readonly BonePose[] _written;

    public AnimatorPose(AnimatorController controller, Transform root, Action<string> missingBone)
    {
        var paths = controller.bonePaths;
        int n = paths.Length;
        _channels = controller.boneChannels;
        _bones = new Transform?[n];
        _rest = new BonePose[n];
        _to = new BonePose[n];
        _from = new BonePose[n];
        _written = new BonePose[n];
        for (int i = 0; i < n; i++)
        {
            var bone = Resolve(root, paths[i]);
            if (bone is null) missingBone(paths[i]);
            _bones[i] = bone;
            _rest[i] = bone is null
                ? new BonePose { rotation = Quaternion.Identity, scale = Vector3.One }
                : new BonePose { position = bone.localPosition, rotation = bone.localRotation, scale = bone.localScale };
        }
        Array.Copy(_rest, _written, n);
    }

    public int boneCount => _bones.Length;

    /// <summary>The bone's transform of a slot (null when it was not found).</summary>
    public Transform? Bone(int slot) => _bones[slot];

    /// <summary>The state's pose at a play time into the target buffer, or into the fade source.</summary>
    public void Sample(AnimatorState state, double playTime, bool asSource)
    {
        var into = asSource ? _from : _to;
        Array.Copy(_rest, into, into.Length);
        var clip = state.clip;
        if (clip is null) return;
        float t = clip.Wrap(playTime);
        var tracks = clip.trackList;
        var slots = state.trackSlots;
        for (int k = 0; k < tracks.Count; k++)
        {
            var track = tracks[k];
            ref var pose = ref into[slots[k]];
            if (track.position is { } p) pose.position = p.Sample(t);
            if (track.rotation is { } r) pose.rotation = r.Sample(t);
            if (track.scale is { } s) pose.scale = s.Sample(t);
        }
    }

    /// <summary>Fades from the source to the target pose: weight 0 is the source, 1 the target.</summary>
    public void Blend(float weight)
    {
        for (int i = 0; i < _to.Length; i++)
        {
            ref var to = ref _to[i];
            ref readonly var from = ref _from[i];
            to.position = Vector3.Lerp(from.position, to.position, weight);
            to.rotation = Quaternion.Slerp(from.rotation, to.rotation, weight);
            to.scale = Vector3.Lerp(from.scale, to.scale, weight);
        }
    }

    /// <summary>The pose on screen becomes the fade source (a fade interrupted by another).</summary>
    public void FreezeWrittenAsSource() => Array.Copy(_written, _from, _written.Length);

    /// <summary>Takes the bones' present pose as the one last written (they may have moved while switched off).</summary>
    public void ReadBones()
    {
        for (int i = 0; i < _bones.Length; i++)
        {
            var bone = _bones[i];
            if (bone is null || bone.IsDestroyed) continue;
            _written[i] = new BonePose { position = bone.localPosition, rotation = bone.localRotation, scale = bone.localScale };
        }
    }

    /// <summary>Writes the target pose's animated channels to bones where they changed since the last write.</summary>
    public void Write()
    {
        for (int i = 0; i < _bones.Length; i++)
        {
            var bone = _bones[i];
            if (bone is null || bone.IsDestroyed) continue;
            byte mask = _channels[i];
            ref readonly var now = ref _to[i];
            ref var was = ref _written[i];
            bool pos = (mask & AnimatorController.ChannelPosition) != 0 && now.position != was.position;
            bool rot = (mask & AnimatorController.ChannelRotation) != 0 && now.rotation != was.rotation;
            bool scl = (mask & AnimatorController.ChannelScale) != 0 && now.scale != was.scale;
            if (pos && rot) bone.SetLocalPositionAndRotation(now.position, now.rotation);
            else if (pos) bone.localPosition = now.position;
            else if (rot) bone.localRotation = now.rotation;
            if (scl) bone.localScale = now.scale;
            if (pos) was.position = now.position;
            if (rot) was.rotation = now.rotation;
            if (scl) was.scale = now.scale;
        }
    }

    /// <summary>"" is the root itself; a path with '/' is followed from the root; a bare name is searched below it.</summary>
    private static Transform? Resolve(Transform root, string path)
    {
        if (path.Length == 0) return root;
        if (path.Contains('/')) return root.Find(path);
        return FindBelow(root, path);
    }

    private static Transform? FindBelow(Transform t, string name)
    {
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).gameObject.name == name) return t.GetChild(i);
        for (int i = 0; i < t.childCount; i++)
            if (FindBelow(t.GetChild(i), name) is { } found) return found;
        return null;
    }
}
