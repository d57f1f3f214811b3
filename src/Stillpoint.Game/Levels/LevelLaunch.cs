using Stillpoint.App;
using Stillpoint.Combat.Session;
using Stillpoint.Economy;
using Stillpoint.Telemetry;
using Stillpoint.Util;

namespace Stillpoint.Levels;

/// <summary>
/// One start of a level, the only way into one: which level, where it comes from and whether a copy is played,
/// then what the start costs and counts. <see cref="Start"/> pays the energy, counts, sets the
/// <see cref="LevelSession"/> and loads the level scene; each way in differs only in the options it sets
/// (on a new launch, or <c>with</c> on <see cref="Shipped"/> and <see cref="Again"/>).
/// </summary>
public sealed record LevelLaunch
{
    private const int NoShippedLevel = -1;

    private readonly LevelStruct? _level;
    private readonly int _shippedId = NoShippedLevel;
    private readonly bool _again;

    /// <param name="level">the record to start; null when there is none (see <see cref="missingText"/>)</param>
    /// <param name="origin">where it comes from, which decides how its end is shown</param>
    /// <param name="clone">play a copy, so the record stays as it was</param>
    public LevelLaunch(LevelStruct? level, LoadFromType origin, bool clone)
    {
        _level = level;
        this.origin = origin;
        this.clone = clone;
    }

    private LevelLaunch(int shippedId, LoadFromType origin, bool clone) : this(null, origin, clone) => _shippedId = shippedId;

    private LevelLaunch(LevelSession session) : this(session.level, session.origin, session.cloned) => _again = true;

    /// <summary>The shipped level <paramref name="id"/>, looked up as the launch enters it, once it is paid.</summary>
    public static LevelLaunch Shipped(int id, LoadFromType origin, bool clone) => new(id, origin, clone);

    /// <summary>The session's level once more, as it was started: the same record, origin and copy.</summary>
    public static LevelLaunch Again() => new(LevelSession.current);

    public LoadFromType origin { get; }

    public bool clone { get; }

    /// <summary>Energy paid first; without enough the refill popup opens and nothing starts.</summary>
    public int energy { get; init; }

    /// <summary>What the start adds to the analytics, once it is paid.</summary>
    public LaunchCount count { get; init; }

    /// <summary>
    /// False where the level scene comes otherwise: built right now (the tutorial, the showroom), chosen by the
    /// caller (the desktop's start) or already open (the editor taking up its autosave).
    /// </summary>
    public bool loadsScene { get; init; } = true;

    /// <summary>Runs once the energy is paid, before anything is counted or started.</summary>
    public Action? onPaid { get; init; }

    /// <summary>Runs once the session is set and the scene asked for.</summary>
    public Action? onStarted { get; init; }

    /// <summary>
    /// When set, a start without a level logs this error and stops there, paid and counted; when not, the session
    /// keeps the level it holds and the scene opens on that one.
    /// </summary>
    public string? missingText { get; init; }

    /// <summary>Pays, counts, sets the session and loads the level scene.</summary>
    public void Start() => Pay(Enter);

    /// <summary>Pays and counts, then runs <paramref name="then"/>: for a start that fetches its level before it <see cref="Enter"/>s.</summary>
    public void Pay(Action then)
    {
        if (energy <= 0)
        {
            Paid(then);
            return;
        }
        UData.instance.EnergyTransaction(energy, () => Paid(then), null);
    }

    /// <summary>Sets the session and loads the level scene, without paying.</summary>
    public void Enter()
    {
        if (!_again && !SetSession()) return;
        if (loadsScene) AppManager.LoadScene(SceneType.CreateLevel);
        onStarted?.Invoke();
    }

    /// <summary>Chooses shipped level <paramref name="levelId"/> to be played, for a start straight into a level; false when there is none.</summary>
    public static bool PrepareShipped(int levelId)
    {
        if (GameData.s.FindLevel(levelId) is not { } level) return false;
        new LevelLaunch(level, LoadFromType.Play, clone: true) { loadsScene = false }.Start();
        return true;
    }

    private void Paid(Action then)
    {
        onPaid?.Invoke();
        Count();
        then();
    }

    private bool SetSession()
    {
        var session = LevelSession.current;
        var level = _level ?? (_shippedId == NoShippedLevel ? null : GameData.s.FindLevel(_shippedId));
        if (level is not null)
        {
            session.Begin(clone ? level.Clone() : level, origin, clone);
            return true;
        }
        if (missingText is not null)
        {
            Log.Error(missingText);
            return false;
        }
        session.origin = origin;
        return true;
    }

    private void Count()
    {
        if (count == LaunchCount.None) return;
        var analytics = Analytics.s;
        if ((count & LaunchCount.AdminMap) != 0) analytics.energySpendOnAdminMap++;
        if ((count & LaunchCount.PlayerMap) != 0) analytics.energySpendOnPlayerMap++;
        if ((count & LaunchCount.PerDay) != 0) Utility.SafeAdd(analytics.energySpendPerDay, Analytics.GetDateKey, 1);
        Analytics.SaveData();
    }
}
