using System.Numerics;
using Stillpoint.App.Popups;
using Stillpoint.Combat.Player;
using Stillpoint.Combat.Tutorial;
using Stillpoint.Combat.Weapons;
using Stillpoint.Engine.Input;
using Stillpoint.Engine.Rendering;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;
using Stillpoint.Engine.UI;
using Stillpoint.Game.Tests.App;

namespace Stillpoint.Game.Tests.Combat.Tutorial;

/// <summary>
/// The tutorial played through with the keys and mouse a new player uses, reading each hint as it comes: it must
/// teach the rule and end well inside two minutes.
/// </summary>
public sealed class TutorialPlayThroughTests : GameHost
{
    private const float Frame = 1f / 60f;

    /// <summary>Two minutes is the promise; a first player pauses to read, so the bot must be far inside it.</summary>
    private const float PlayBudgetSeconds = 60f;

    private readonly List<string> _hintsSeen = new();
    private int _frames;

    private TutorialHints Hints => EngineObject.FindObjectOfType<TutorialHints>()!;

    /// <summary>One frame of play; the hint banner is read as it changes.</summary>
    private void Play(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            host.Step(1, Frame);
            _frames++;
            if (SceneManager.activeScene.name != "Tutorial") return;
            var shown = EngineObject.FindObjectOfType<TutorialHints>()?.shownKey;
            if (shown is { Length: > 0 } && (_hintsSeen.Count == 0 || _hintsSeen[^1] != shown)) _hintsSeen.Add(shown);
        }
    }

    /// <summary>Turns the view onto <paramref name="target"/> with the mouse, a few hundred pixels a frame.</summary>
    private void LookAt(Vector3 target)
    {
        for (int i = 0; i < 30; i++)
        {
            var cam = Camera.main!.transform;
            var want = Vector3.Normalize(target - cam.position);
            var fwd = cam.forward;
            float yaw = MathF.Atan2(want.X, -want.Z) - MathF.Atan2(fwd.X, -fwd.Z);
            yaw = MathF.IEEERemainder(yaw, MathF.Tau) * EulerMath.Rad2Deg;
            float pitch = (MathF.Asin(want.Y) - MathF.Asin(fwd.Y)) * EulerMath.Rad2Deg;
            if (MathF.Abs(yaw) < 0.3f && MathF.Abs(pitch) < 0.3f) return;
            float perPixel = PlayerControl.s!.GetComponent<Controller>()!.MouseSensitivity;
            // Mouse right turns right, mouse up looks up (screen y grows downwards).
            var delta = new Vector2(yaw, -pitch) / perPixel;
            if (delta.Length() > 300f) delta = Vector2.Normalize(delta) * 300f;
            InputState.FeedMouseDelta(delta);
            Play();
        }
    }

    /// <summary>Stands still until the banner shows <paramref name="key"/>, at most a few real seconds.</summary>
    private bool WaitForHint(string key)
    {
        for (int i = 0; i < 60 * 4; i++)
        {
            if (Hints.shownKey == key) return true;
            Play();
        }
        return Hints.shownKey == key;
    }

    private void Press(Key key)
    {
        InputState.FeedKey(key, true);
        Play();
        InputState.FeedKey(key, false);
        Play();
    }

    [Fact]
    public void Tutorial_IsFinishedByANewPlayersInput_WellWithinTwoMinutes()
    {
        host.LoadScene("Tutorial");
        Play();
        // The rule of the game comes first, as a notice: its yes button starts the count-down.
        var notice = EngineObject.FindObjectOfType<LargeNotiPopup>();
        Assert.NotNull(notice);
        Assert.Contains("stand", notice!.textUI!.text, StringComparison.OrdinalIgnoreCase);
        var yes = notice.GetComponentsInChildren<Button>().First(b => b.gameObject.activeInHierarchy);
        Assert.True(HostClick(yes));
        Assert.True(host.StepUntil(() => EngineObject.FindObjectOfType<CountDownPopup>() is null, maxFrames: 600));
        Play(10);

        var manager = EngineObject.FindObjectOfType<TutorialManager>()!;
        var enemy = manager.enemy!;
        var player = PlayerControl.s!;
        var pistol = EngineObject.FindObjectsOfType<GunWeapon>().First(g => g.canPickup && g != enemy.gunWeapon);

        // Walks up the hall to the pistol and stops there to read; a hit sends the player back to the last
        // checkpoint, and the walk goes on from there until the banner says to take the pistol.
        int frames = 0;
        bool there = false;
        while (frames++ < 60 * 40)
        {
            there = player.transform.position.Z >= pistol.transform.position.Z - 1.2f;
            if (there && Hints.shownKey == TutorialLevel.HINT_PICK) break;
            InputState.FeedKey(Key.W, !there);
            Play();
        }
        InputState.FeedKey(Key.W, false);
        Play(5);
        Assert.True(there && Hints.shownKey == TutorialLevel.HINT_PICK,
            "never stood by the pistol reading the pick-up hint: at " + player.transform.position + ", hints " + string.Join(", ", _hintsSeen));
        LookAt(pistol.transform.position);
        Press(Key.E);
        Play(20);
        Assert.Same(pistol, player.weapon);

        Assert.True(WaitForHint(TutorialLevel.HINT_SHOOT), "the shoot hint never showed: " + string.Join(", ", _hintsSeen));
        // Shoots the glass gunman until it falls, aiming at its chest before every shot.
        var chest = enemy.bodyPartScripts.First(p => p.name == "Chest Glass").transform;
        int shots = 0;
        while (!enemy.dead && shots < 40)
        {
            LookAt(chest.position);
            InputState.FeedMouseButton(MouseButton.Left, true);
            Play();
            InputState.FeedMouseButton(MouseButton.Left, false);
            // Waits out the reload standing still: the world crawls, and the wait is short in real time.
            for (int wait = 0; wait < 600 && player.weapon is { canAttack: false, isOutOfDuration: false } && !enemy.dead; wait++) Play();
            shots++;
            if (player.weapon is not { isOutOfDuration: false }) break;
        }
        Assert.True(enemy.dead, "the gunman still stands after " + shots + " shots:\n" + string.Join("\n", log.Texts.Where(t => t.Contains("takedame") || t.Contains("bullet") || t.Contains("attack") || t.Contains("hitting"))));

        Assert.True(host.StepUntil(() => FindNotice() is not null, maxFrames: 600));
        Assert.Equal("Tutorial Complete", FindNotice()!.textUI!.text);
        Assert.True(host.StepUntil(() => SceneManager.activeScene.name == "MainScene", maxFrames: 600));

        Assert.Equal(new[] { TutorialLevel.HINT_MOVE, TutorialLevel.HINT_DODGE, TutorialLevel.HINT_PICK, TutorialLevel.HINT_SHOOT },
            _hintsSeen.Where(h => h != TutorialLevel.HINT_HIT).Distinct());
        Assert.True(Time.unscaledTime < PlayBudgetSeconds, "the tutorial took " + Time.unscaledTime + " s of real time");
        Assert.True(Time.time < PlayBudgetSeconds, "the tutorial took " + Time.time + " s of game time");
    }

    private static SmallNotiPopup? FindNotice() => PopupController.s?.GetComponentInChildren<SmallNotiPopup>();

    private static bool HostClick(Button b) => Stillpoint.Engine.Core.HeadlessHost.Click(b);
}
