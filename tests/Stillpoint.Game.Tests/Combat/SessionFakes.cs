using System.Numerics;
using Stillpoint.App.Popups;
using Stillpoint.Combat.Player;
using Stillpoint.Combat.Session;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Game.Tests.Combat;

/// <summary>Stand-ins for what the session talks to: the player and the result popups, under the names it opens.</summary>
public static class SessionFakes
{
    /// <summary>A player that breaks at the first deadly blow and stands up when revived.</summary>
    public sealed class FakePlayer : Behaviour, ISessionPlayer
    {
        public float health = 1f;
        public int revivals;
        public readonly List<float> immunities = new();
        public readonly List<(float dame, Vector3 dir)> blows = new();

        public void Revival()
        {
            revivals++;
            health = 1f;
        }

        public void StarMortal(float time) => immunities.Add(time);

        public void TakeDame(float dame, Vector3 dir)
        {
            blows.Add((dame, dir));
            bool wasAlive = health > 0f;
            health -= dame;
            if (wasAlive && health <= 0f) PlayerControl.RaisePlayerDeath();
        }
    }

    public sealed class ClearLevelPopup : BasePopup<ClearLevelPopup>, IClearLevelPopup
    {
        public bool? worldPanel;

        public void Setup(bool worldPanel) => this.worldPanel = worldPanel;
    }

    public sealed class RevivePopup : BasePopup<RevivePopup>
    {
    }

    public sealed class SetWorldNamePopup : BasePopup<SetWorldNamePopup>
    {
    }

    /// <summary>Puts the stand-in result popups in place of whatever the game registered under their names.</summary>
    public static void RegisterResultPopups()
    {
        PopupTemplates.Register<ClearLevelPopup>(static () => PopupTemplates.CreateFrame<ClearLevelPopup>(new Vector2(400f, 300f)).root);
        PopupTemplates.Register<RevivePopup>(static () => PopupTemplates.CreateFrame<RevivePopup>(new Vector2(400f, 300f)).root);
        PopupTemplates.Register<SetWorldNamePopup>(static () => PopupTemplates.CreateFrame<SetWorldNamePopup>(new Vector2(400f, 300f)).root);
    }

    /// <summary>Puts the stand-in in the place of the level's own player, so the session meets only it.</summary>
    public static FakePlayer AddPlayer()
    {
        if (PlayerControl.s is { } real) EngineObject.DestroyImmediate(real.gameObject);
        return new GameObject("Fake Player").AddComponent<FakePlayer>();
    }
}
