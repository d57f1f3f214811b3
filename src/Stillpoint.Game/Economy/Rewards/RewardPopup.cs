/*
 * Holds one reward on screen and pays it into the profile only when the player collects it.
 * WheelPopup.Finish shows the popup and calls Setup with the drawn reward. DoubleReward may then
 * double that same object after an advertisement and run Setup again to redraw it, while Receive
 * adds the amount, saves and hides. Two flags shared by these methods keep doubling and paying to
 * one time each.
 */
using Stillpoint.App.Popups;
using System.Globalization;
using Stillpoint.App.Sound;
using Stillpoint.Telemetry;
using static Stillpoint.Economy.Rewards.WheelPopup;

namespace Stillpoint.Economy.Rewards;

/// <summary>Shows the wheel's reward, doubles it once for an advertisement, and pays it on receive.</summary>
public sealed class RewardPopup : BasePopup<RewardPopup>
{
    public const string AD_PLACEMENT = "doubleReward";

    /// <summary>0: the star picture; 1: the shield picture.</summary>
    public GameObject[] items = Array.Empty<GameObject>();
    public Text? starText;
    public Text? shieldText;
    private Reward? reward;
    public GameObject? doubleItemButton;
    /// <summary>
    /// Set in the advertisement's callback and not at the press, so a press whose callback never
    /// runs leaves the offer open.
    /// </summary>
    private bool _doubled;
    private bool _received;

    public Reward? shownReward => reward;

    public void Setup(Reward reward, bool hideDouble)
    {
        this.reward = reward;
        foreach (var item in items)
            if (item.IsAlive()) item.SetActive(false);
        SoundManager.s?.Play(SoundIDEnum.GetReward);
        if (doubleItemButton.IsAlive()) doubleItemButton!.SetActive(!hideDouble);
        string text = "+" + reward.amount.ToString(CultureInfo.InvariantCulture);
        // Whatever is not a shield counts as stars, here and in Receive; WheelPopup.Draw has
        // already turned a random segment into one of the two.
        bool shield = reward.rewardType == RewardType.shield;
        if (starText.IsAlive()) starText!.gameObject.SetActive(!shield);
        if (shieldText.IsAlive()) shieldText!.gameObject.SetActive(shield);
        if (shield)
        {
            if (shieldText.IsAlive()) shieldText!.text = text;
            if (items.Length > 1) items[1].SetActive(true);
        }
        else
        {
            if (starText.IsAlive()) starText!.text = text;
            if (items.Length > 0) items[0].SetActive(true);
        }
    }

    public void DoubleReward()
    {
        if (_doubled || _received || reward is null) return;
        AdManager.ShowVideoAd(AD_PLACEMENT, () =>
        {
            // A reward doubles once, and not after it was received.
            if (_doubled || _received || !this.IsAlive()) return;
            _doubled = true;
            // Changes the object in place. Draw made it as a copy, so the wheel's own segment
            // keeps its amount: 250 becomes 500 here, and the second Setup shows "+500" without
            // the button.
            reward.amount *= 2;
            Setup(reward, true);
        });
    }

    public void Receive()
    {
        // A hiding popup's button still answers: pay once only.
        if (_received || reward is null) return;
        _received = true;
        var profile = UData.instance;
        if (reward.rewardType == RewardType.shield) profile.shield += reward.amount;
        else profile.star += reward.amount;
        Analytics.s.openGift++;
        Analytics.SaveData();
        UData.SaveData();
        HidePopup();
    }
}
