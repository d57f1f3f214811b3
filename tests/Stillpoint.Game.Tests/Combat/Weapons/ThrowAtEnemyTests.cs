using System.Numerics;
using Stillpoint.Combat.Enemies;
using Stillpoint.Combat.Player;
using Stillpoint.Combat.Weapons;
using Stillpoint.Engine.Physics;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;

namespace Stillpoint.Game.Tests.Combat.Weapons;

/// <summary>
/// Weapons the player throws at an enemy standing ahead, at the frame lengths the game runs at. A light weapon
/// covers more than a limb's thickness in a step; a heavy one (the brick) only reaches the near range.
/// </summary>
public sealed class ThrowAtEnemyTests : EnemyFixture
{
    public static TheoryData<string, float, float> Throws()
    {
        var data = new TheoryData<string, float, float>();
        foreach (var what in new[] { "pistol", "bottle", "mug" })
            foreach (var ahead in new[] { 3f, 5f, 8f })
                foreach (var frame in new[] { 1f / 60f, 1f / 30f })
                    data.Add(what, ahead, frame);
        return data;
    }

    /// <summary>An enemy <paramref name="ahead"/> units off that has come to life and stays where it is.</summary>
    private Enemy Stand(float ahead)
    {
        var enemy = Spawn(ahead);
        enemy.moveSpeed = 0f;
        host.RunFor(0.6f);
        return enemy;
    }

    private static GameObject Template(string what) => what switch
    {
        "pistol" => GunTemplates.Pistol(),
        "bottle" => ThrowOnlyTemplates.Bottle(),
        "mug" => ThrowOnlyTemplates.Mug(),
        _ => ThrowOnlyTemplates.Brick(),
    };

    /// <summary>
    /// Turns the view up just enough that a weapon leaving the eye at the throw's speed drops onto the chest,
    /// as a player leads a throw at range.
    /// </summary>
    private void AimAtChest(Enemy enemy, Weapon weapon)
    {
        var part = enemy.bodyPartScripts.First(p => p.name == "Chest Glass");
        var chest = part.transform.TransformPoint(part.GetComponent<Collider>()!.center);
        var eye = view.transform.position;
        float d = Vector2.Distance(new Vector2(chest.X, chest.Z), new Vector2(eye.X, eye.Z));
        float h = chest.Y - eye.Y;
        float v = 15f / weapon.rb!.mass;
        float g = 9.81f;
        float root = v * v * v * v - g * (g * d * d + 2f * h * v * v);
        Assert.True(root >= 0f, "the throw cannot reach");
        float pitch = MathF.Atan((v * v - MathF.Sqrt(root)) / (g * d));
        view.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch);
    }

    /// <summary>What the weapon touched, as it logged it.</summary>
    private string Touches() => " touched: " + string.Join(" | ", log.Texts.Where(t => t.StartsWith("touching", StringComparison.Ordinal)));

    private Weapon Give(string what) => what == "pistol" ? Give<GunWeapon>(Template(what)) : Give<ThrowOnlyWeapon>(Template(what));

    [Theory]
    [MemberData(nameof(Throws))]
    public void Throw_HitsAndHurtsAStandingEnemy_WhateverTheWeaponDistanceAndFrameLength(string what, float ahead, float frame)
    {
        var enemy = Stand(ahead);
        var weapon = Give(what);
        float before = enemy.bodyPartScripts.Sum(p => p.curHeath);
        AimAtChest(enemy, weapon);

        player.ThrowWeaponFromPlayer();
        host.StepUntil(() => weapon.isBroke, 60 * 30, frame);

        Assert.True(weapon.isBroke, what + " flew past the enemy to " + weapon.transform.position + Touches());
        Assert.True(enemy.getingHit || enemy.dead, "the enemy should react to the hit;" + Touches());
        Assert.True(enemy.bodyPartScripts.Sum(p => p.curHeath) < before || enemy.bodyPartScripts.Any(p => p.isBreak));
    }

    [Theory]
    [InlineData("pistol", 5f)]
    [InlineData("bottle", 8f)]
    [InlineData("mug", 8f)]
    [InlineData("brick", 3f)]
    public void Throw_HitsAStandingEnemy_WhileTheWorldCrawls(string what, float ahead)
    {
        var enemy = Stand(ahead);
        var weapon = Give(what);
        AimAtChest(enemy, weapon);
        PlayerControl.timeControl = true;
        host.Step(30);
        Assert.True(Time.timeScale < 0.1f);

        player.ThrowWeaponFromPlayer();
        host.StepUntil(() => weapon.isBroke, 60 * 60);

        Assert.True(weapon.isBroke, what + " flew past the enemy to " + weapon.transform.position + Touches());
        Assert.True(enemy.getingHit || enemy.dead, "the enemy should react to the hit;" + Touches());
    }
}
