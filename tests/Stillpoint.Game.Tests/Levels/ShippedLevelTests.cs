using System.Numerics;
using Stillpoint.App.Popups;
using Stillpoint.Combat.Player;
using Stillpoint.Combat.Session;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;
using Stillpoint.Levels;

namespace Stillpoint.Game.Tests.Levels;

public sealed class ShippedLevelTests : LevelSceneFixture
{
    /// <summary>How far a loose object may settle: a prop placed on its surface barely moves.</summary>
    private const float Settle = 0.05f;

    public static TheoryData<int> ShippedLevels => new(Enumerable.Range(0, ShippedCount));

    private const int ShippedCount = 30;

    /// <summary>
    /// Crates, drums, bottles and weapons left to physics stay where the level puts them: one placed in the air
    /// would fall, one placed inside another thing would be pushed out.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void LooseObjects_StayWhereTheLevelPutsThem_WhenPhysicsRuns(int id)
    {
        var m = Enter(GameData.s.FindLevel(id)!.Clone(), LoadFromType.Play);
        var loose = Placed(m).Select(g => g.GetComponent<Rigidbody>()).Where(b => b is { isKinematic: false }).Select(b => b!).ToList();
        var before = loose.Select(b => b.position).ToList();

        // The first level waits for its hint; the count-down then holds the world still before play.
        EngineObject.FindObjectOfType<LargeNotiPopup>()?.PressEscape();
        host.RunFor(CountDownAnimator.Length + 0.2f);
        // Then two seconds at full speed, the enemies standing where they are put: a walking enemy is not a
        // prop settling, but one put in the air still falls and one put in a wall is still pushed out.
        GameManager.s!.freezeEnemy = true;
        PlayerControl.timeControl = false;
        host.RunFor(2f);
        Assert.Equal(1f, Time.timeScale);

        Assert.NotEmpty(loose);
        var moved = loose.Where((b, i) => Vector3.Distance(b.position, before[i]) > Settle)
            .Select(b => b.gameObject.name + " " + before[loose.IndexOf(b)] + " -> " + b.position);
        Assert.Empty(moved);
    }
}
