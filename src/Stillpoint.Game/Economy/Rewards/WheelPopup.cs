using Stillpoint.Util;
using Stillpoint.Engine.Core;
using Stillpoint.App.Popups;
using Stillpoint.App.Sound;
using Stillpoint.Platform;

namespace Stillpoint.Economy.Rewards;

/// <summary>The reward wheel: twelve segments, one drawn uniformly, spun with an ease to land on it, then shown in the reward popup.</summary>
public sealed class WheelPopup : BasePopup<WheelPopup>
{
    public enum RewardType
    {
        star = 0,
        shield = 1,
        random = 2,
    }

    public sealed class Reward
    {
        public RewardType rewardType;
        public int amount;

        public Reward() { }

        public Reward(RewardType rewardType, int amount)
        {
            this.rewardType = rewardType;
            this.amount = amount;
        }
    }

    public const int START_DELAY_MS = 1000;
    public const int RESULT_DELAY_MS = 500;

    public List<Reward> rewards = new();
    public WheelSpin? wheelAction;
    public int round = 5;
    public bool restart = true;
    private int indexItem;

    /// <summary>The last value drawn, kept for the look of the landing.</summary>
    public int lastDraw { get; private set; } = -1;

    protected override void OnEnable()
    {
        // No close button and no way out: a spin always runs to its end. The base places the copy and plays the show motion.
        base.OnEnable();
        if (wheelAction.IsAlive())
        {
            wheelAction!.onUpdate = OnUpdateAngle;
            wheelAction.onComplete = OnComplete;
        }
        _ = StartAfterDelay();
    }

    private async Task StartAfterDelay()
    {
        await Wall.Delay(START_DELAY_MS);
        if (this.IsAlive() && gameObject.activeInHierarchy) PlayTween();
    }

    public void PlayTween()
    {
        int r = GameRandom.Range(0, 360);
        lastDraw = r;
        Log.Info("random: " + r);
        if (!wheelAction.IsAlive()) return;
        // Start each spin from the wheel's resting angle so a second spin turns as far as the first.
        if (restart) wheelAction!.SetAngle(GetAngle());
        wheelAction!.endValue = new Vector3(0f, 0f, round * 360f - r);
        wheelAction.Play();
    }

    /// <summary>The segment under the pointer for a wheel turned by <paramref name="degrees"/>.</summary>
    public static int SegmentAt(float degrees) => Math.Clamp((int)(Normalize(degrees) / WheelFace.SEGMENT_DEGREES), 0, WheelFace.SEGMENTS - 1);

    public void OnUpdateAngle()
    {
        float angle = GetAngle();
        Log.Info(angle.ToString(System.Globalization.CultureInfo.InvariantCulture));
        int index = SegmentAt(angle);
        if (index == indexItem) return;
        indexItem = index;
        SoundManager.s?.Play(SoundIDEnum.click);
        VibrateManager.Play(HapticPreset.LightImpact);
    }

    public void OnComplete() => _ = Finish();

    private async Task Finish()
    {
        await Wall.Delay(RESULT_DELAY_MS);
        if (!this.IsAlive()) return;
        indexItem = SegmentAt(GetAngle());
        if (indexItem >= rewards.Count)
        {
            Log.Error("the wheel has no reward for segment " + indexItem);
            HidePopup();
            return;
        }
        var reward = Draw(rewards[indexItem]);
        Log.Info("get reward type: " + reward.rewardType + " " + reward.amount);
        HidePopup();
        RewardPopup.ShowPopup()?.Setup(reward, false);
    }

    /// <summary>A copy of the segment's reward, a random one turned into stars or shields.</summary>
    public static Reward Draw(Reward segment)
    {
        if (segment.rewardType != RewardType.random) return new Reward(segment.rewardType, segment.amount);
        return RandV2.Rand01(0.5f)
            ? new Reward(RewardType.star, GameRandom.Range(100, 601))
            : new Reward(RewardType.shield, GameRandom.Range(1, 4));
    }

    private float GetAngle() => wheelAction.IsAlive() ? Normalize(wheelAction!.angle) : 0f;

    private static float Normalize(float degrees)
    {
        float a = degrees % 360f;
        if (a < 0f) a += 360f;
        return a >= 360f ? 0f : a;
    }
}
