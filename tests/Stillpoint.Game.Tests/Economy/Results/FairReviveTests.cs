/*
 * Tests what happens around a death: which bullets a revive removes, how long the immunity lasts,
 * and that a pause holds all of it. Each test starts a live level through the fixture, kills the
 * player with TakeDame or DieAndWaitForTheOffer, and revives by clicking the star button. RunAt
 * then passes real time at a chosen time scale, so that real and game clocks can be told apart.
 * Pause and Continue must be used as a pair, since the level stands still until the count-down has
 * finished.
 */
using System.Numerics;
using Stillpoint.App;
using Stillpoint.App.Popups;
using Stillpoint.App.Settings;
using Stillpoint.Combat.Player;
using Stillpoint.Combat.Session;
using Stillpoint.Combat.Weapons;
using Stillpoint.Economy.Results;
using Stillpoint.Engine.Input;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Timing;

namespace Stillpoint.Game.Tests.Economy.Results;

/// <summary>
/// A revive is a fair start and a pause stops the level: the bullets about to hit go, the immunity lasts in real and
/// in game time, and while the pause menu is up the death, the offer and the immunity all wait.
/// </summary>
public sealed class FairReviveTests : LivePlayerFixture
{
    /// <summary>
    /// One template serves all bullets of a test, so they share one pool and its free count can be
    /// checked after the revive.
    /// </summary>
    private GameObject _bulletTemplate = null!;

    /// <summary>A pistol bullet <paramref name="offset"/> from the body flying along <paramref name="heading"/>.</summary>
    private GameObject Bullet(Vector3 offset, Vector3 heading)
    {
        _bulletTemplate ??= BulletTemplates.Pistol();
        var at = body.transform.position + offset;
        // Objects look along -z: turn -z onto the heading.
        var look = Vector3.Normalize(heading);
        // Only the level part of the heading counts. For a heading of +X this gives atan2(-1, 0),
        // a yaw of -90 degrees, which turns -z onto +x.
        float yaw = MathF.Atan2(-look.X, -look.Z);
        var go = CombatPool.Take(_bulletTemplate, at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
        go.GetComponent<BulletMovement>()!.SetUp(1f);
        return go;
    }

    [Fact]
    public void Revive_TakesAwayTheBulletsHeadingForThePlayer_AndKeepsTheOthers()
    {
        PlayLive();
        DieAndWaitForTheOffer();
        // The four bullets separate the two conditions, heading and distance. The first two fly at
        // the body from different sides, the third starts where the first does but flies away, and
        // the last flies at the body from 30 units off.
        var coming = Bullet(new Vector3(0f, 0.8f, -2f), Vector3.UnitZ);
        var sideways = Bullet(new Vector3(-3f, 0.8f, 0f), Vector3.UnitX);
        var leaving = Bullet(new Vector3(0f, 0.8f, -2f), -Vector3.UnitZ);
        var far = Bullet(new Vector3(0f, 0.8f, -30f), Vector3.UnitZ);

        Assert.True(host.Click("RevivalStarButton"));

        Assert.False(body.isBroke);
        Assert.Equal((false, false, true, true), (coming.activeSelf, sideways.activeSelf, leaving.activeSelf, far.activeSelf));
        // The two removed bullets are back in the pool, free to be taken again, and not merely
        // switched off.
        Assert.Equal(2, CombatPool.FreeCount(_bulletTemplate));
    }

    public static TheoryData<float> Scales => new() { 1f, 0.03f, 0.015f };

    [Theory]
    [MemberData(nameof(Scales))]
    public void ReviveImmunity_LastsTwoSecondsOfRealTimeAndOfGameTime(float scale)
    {
        PlayLive();
        DieAndWaitForTheOffer();
        Assert.True(host.Click("RevivalStarButton"));
        double gameStart = Time.timeAsDouble;
        // The immunity ends when the slower clock has reached its time. Two seconds at scale 1
        // last 2 real seconds, but at 0.03 about 66.7 and at 0.015 about 133.3.
        float lasts = MathF.Max(RevivePopup.IMMUNE_TIME, RevivePopup.IMMUNE_TIME / scale);

        // Stops 0.2 s short of the end; the 0.3 s run further down then passes it by 0.1 s. The
        // coarse frame keeps the long slow cases to a few thousand steps.
        RunAt(scale, lasts - 0.2f, frame: 0.05f);
        Assert.True(body.isImmortal);
        body.TakeDame(5f, Vector3.Zero);
        Assert.False(body.isBroke);

        RunAt(scale, 0.3f, frame: 0.05f);
        Assert.False(body.isImmortal);
        Assert.True(Time.timeAsDouble - gameStart >= RevivePopup.IMMUNE_TIME);
        // The same damage that did nothing a moment ago now kills, so the flag and its effect end
        // together.
        body.TakeDame(5f, Vector3.Zero);
        Assert.True(body.isBroke);
    }

    /// <summary>Opens the pause menu as the player would, Esc, or over a popup as its settings button would.</summary>
    private void Pause()
    {
        // Esc is used only when no popup is open; over the revive offer the menu is shown
        // directly. The key is held for one frame and let go, so that it counts as a single press.
        if (!InputManager.PopupsOpen())
        {
            InputState.FeedKey(Key.Escape, true);
            host.Step();
            InputState.FeedKey(Key.Escape, false);
        }
        else SettingInGamePopup.ShowPopup();
        host.Step();
        Assert.NotNull(Shown<SettingInGamePopup>());
        Assert.True(GameClock.s.IsHeld(TimeHold.Pause));
    }

    /// <summary>Continue, and the count-down to its end.</summary>
    private void Continue()
    {
        Shown<SettingInGamePopup>()!.Continue();
        // Waits for both popups to close, because the level stays held through the count-down that
        // follows the menu.
        Assert.True(host.StepUntil(() => Shown<CountDownPopup>() is null && Shown<SettingInGamePopup>() is null, maxFrames: 600));
    }

    public enum Waiting { Death, Offer, Immunity }

    /// <summary>
    /// Three waiting states at three time scales give nine cases.
    /// </summary>
    public static TheoryData<Waiting, float> PausedCases()
    {
        var data = new TheoryData<Waiting, float>();
        foreach (var w in Enum.GetValues<Waiting>())
            foreach (var s in new[] { 1f, 0.03f, 0.015f })
                data.Add(w, s);
        return data;
    }

    [Theory]
    [MemberData(nameof(PausedCases))]
    public void WhilePaused_NothingOfTheLevelAdvances_AndItGoesOnWhereItStoodAfterwards(Waiting waiting, float scale)
    {
        PlayLive();
        RevivePopup? offer = null;
        // The death case pauses right after the blow, before the revive is offered; the other two
        // go on until the offer is up.
        if (waiting == Waiting.Death) body.TakeDame(5f, Vector3.Zero);
        else offer = DieAndWaitForTheOffer();
        // Uses up one second of the offer, so the pause falls in the middle of its count-down.
        if (waiting == Waiting.Offer) host.RunFor(1f);
        if (waiting == Waiting.Immunity)
        {
            Assert.True(host.Click("RevivalStarButton"));
            host.Step();
        }
        // The offer is null in the death case and may be closed in the immunity case, so the fill
        // is read only from a living popup.
        float fill = offer.IsAlive() ? offer!.countDownImage!.fillAmount : 0f;

        Pause();
        double gameTime = Time.timeAsDouble;
        // Twelve real seconds would outlast the immunity at scale 1. The scale passed here must
        // have no effect, as the pause hold keeps timeScale at 0.
        RunAt(scale, 12f, frame: 0.05f);

        // The world stands, the death has not been offered its revive, the offer has not run on, the immunity holds.
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(gameTime, Time.timeAsDouble, 6);
        Assert.Null(Shown<GameoverPopup>());
        Assert.NotNull(Shown<SettingInGamePopup>());
        switch (waiting)
        {
            case Waiting.Death:
                Assert.Null(Shown<RevivePopup>());
                break;
            case Waiting.Offer:
                Assert.Equal(fill, offer!.countDownImage!.fillAmount, 4);
                Assert.False(offer.closeButton!.activeSelf);
                break;
            case Waiting.Immunity:
                Assert.True(body.isImmortal);
                break;
        }

        Continue();
        switch (waiting)
        {
            case Waiting.Death:
                Assert.True(host.StepUntil(() => Shown<RevivePopup>() is not null, maxFrames: 120));
                break;
            case Waiting.Offer:
                Assert.Null(Shown<GameoverPopup>());
                // One second was spent before the pause, so the rest of the count-down, plus a
                // small margin, must now bring the game-over popup. A count-down that had started
                // afresh would still be running.
                host.RunFor(RevivePopup.COUNTDOWN_TIME - 1f + 0.1f);
                Assert.NotNull(Shown<GameoverPopup>());
                break;
            case Waiting.Immunity:
                Assert.True(body.isImmortal);
                // At normal speed both clocks run together, so the full immunity time plus a
                // margin is enough to end it.
                RunAt(1f, RevivePopup.IMMUNE_TIME + 0.1f);
                Assert.False(body.isImmortal);
                break;
        }
    }
}
