using Stillpoint.Combat.Session;
using Stillpoint.Engine.Core;

namespace Stillpoint.Levels;

/// <summary>
/// What the level scene was started with: the level, where it came from, and whether the level is a copy of its
/// record. Set by <see cref="LevelLaunch"/> before the scene loads and kept across scene changes, so a replay
/// and the results find it; it belongs to one engine run, and a new run starts with a fresh one.
/// </summary>
public sealed class LevelSession
{
    private static readonly RunLocal<LevelSession> _current = new();

    /// <summary>The session of this run.</summary>
    public static LevelSession current => _current.Get(static () => new LevelSession());

    /// <summary>A run starting afresh holds no level and edits until a launch says otherwise.</summary>
    internal static void ForgetRun() => _current.Value = new LevelSession();

    /// <summary>The level the scene loads; the editor replaces it with what it saves and puts back.</summary>
    public LevelStruct level { get; set; } = new();

    /// <summary>Where the level came from, which decides how its end is shown.</summary>
    public LoadFromType origin { get; set; } = LoadFromType.Create;

    /// <summary>The level is a copy, so play and editing leave the record it came from (the catalog's own) as it was.</summary>
    public bool cloned { get; private set; }

    internal void Begin(LevelStruct level, LoadFromType origin, bool cloned)
    {
        this.level = level;
        this.origin = origin;
        this.cloned = cloned;
    }
}
