using Stillpoint.LevelService.Core.Levels;
using Stillpoint.Levels;

namespace Stillpoint.Game.Tests.Levels;

/// <summary>The shipped list as a whole: how the fights grow from the first level to the last, and what is fought with.</summary>
public sealed class ShippedCurveTests : LevelsFixture
{
    private const int HardOnes = 5;

    private static int[] EnemiesPerLevel() => GameData.s.defaultLevel
        .Select(l => LevelDataReader.Read(l.data).Count(o => o.id == CatalogTable.ENEMY)).ToArray();

    [Fact]
    public void EnemyCounts_StartAtOneAndGrowToTheHardLastFive()
    {
        var counts = EnemiesPerLevel();
        string all = string.Join(", ", counts);

        Assert.Equal(1, counts[0]);
        // After the first levels each teach one thing, a level never has fewer enemies than the one before.
        for (int i = 4; i < counts.Length; i++) Assert.True(counts[i] >= counts[i - 1], "level " + i + " has fewer enemies than " + (i - 1) + ": " + all);
        int hardest = counts[..^HardOnes].Max();
        Assert.All(counts[^HardOnes..], c => Assert.True(c > hardest, "the last five should each outnumber every earlier level: " + all));
        Assert.InRange(counts[^1], 10, 14);
    }

    /// <summary>Every weapon of the weapon tab lies about, or is held by an enemy, in several levels.</summary>
    [Fact]
    public void EveryWeapon_TurnsUpInSeveralLevels()
    {
        var weaponIds = GameData.s.editObject.Where(e => e.editTab == EditTab.weapon).Select(e => e.id).ToList();
        var seen = weaponIds.ToDictionary(id => id, _ => 0);
        foreach (var level in GameData.s.defaultLevel)
        {
            var here = new HashSet<int>();
            foreach (var o in LevelDataReader.Read(level.data))
            {
                if (seen.ContainsKey(o.id)) here.Add(o.id);
                if (EnemyMeta.Read(o.meta, out int held, out _) is EnemyMetaResult.Enemy or EnemyMetaResult.NoDelay && seen.ContainsKey(held)) here.Add(held);
            }
            foreach (int id in here) seen[id]++;
        }

        Assert.NotEmpty(weaponIds);
        Assert.All(seen, kv => Assert.True(kv.Value >= 3, "weapon " + kv.Key + " is in " + kv.Value + " levels"));
    }

    /// <summary>From the first level built to teach on, something to fight with lies a few steps from the start.</summary>
    [Fact]
    public void EveryLevelFromTheFourth_HasAWeaponAFewStepsFromTheStart()
    {
        const int firstTaught = 3;
        const float reach = 4f;
        var weaponIds = GameData.s.editObject.Where(e => e.editTab == EditTab.weapon).Select(e => e.id).ToHashSet();
        var far = new List<int>();
        foreach (var level in GameData.s.defaultLevel.Where(l => l.levelID >= firstTaught))
        {
            var objects = LevelDataReader.Read(level.data);
            var start = objects.Single(o => o.id == CatalogTable.PLAYER_START).pos;
            bool near = objects.Any(o => weaponIds.Contains(o.id) && MathF.Sqrt(Sq(o.pos.x - start.x) + Sq(o.pos.z - start.z)) <= reach);
            if (!near) far.Add(level.levelID);
        }

        Assert.True(far.Count == 0, "no weapon within " + reach + " units of the start: levels " + string.Join(", ", far));
    }

    private static float Sq(float v) => v * v;
}
