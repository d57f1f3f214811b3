using Stillpoint.App;
using Stillpoint.Economy;
using Stillpoint.Economy.Energy;
using Stillpoint.Economy.Rewards;
using Stillpoint.Engine.Scene;
using static Stillpoint.Economy.Rewards.WheelPopup;

namespace Stillpoint.Desktop.Showroom;

/// <summary>
/// The main menu with one of the economy's popups open at once: "Wheel" spins the reward wheel (landing after
/// about 5.5 s), "Reward" shows a reward with its double offer, "Refill" the energy refill at 2 energy, "Chest" the chest closed.
/// </summary>
public static class RewardsScene
{
    public const string Wheel = "Wheel";
    public const string Reward = "Reward";
    public const string Refill = "Refill";
    public const string Chest = "Chest";

    public static void Register()
    {
        Add(Wheel, static () => WheelPopup.ShowPopup());
        Add(Reward, static () => RewardPopup.ShowPopup()?.Setup(new WheelPopup.Reward(RewardType.star, 250), false));
        Add(Refill, static () =>
        {
            UData.instance.energy = 2;
            UData.instance.star = 1350;
            RefillEnergyPopup.ShowPopup();
        });
        Add(Chest, static () =>
        {
            RewardChest.ResetTime();
            ChestPopup.ShowPopup();
        });
    }

    private static void Add(string name, Action open) => SceneManager.Register(name, () =>
    {
        GameScenes.BuildMain();
        new GameObject(name + " Request").AddComponent<Opener>().open = open;
    });

    private sealed class Opener : Behaviour
    {
        public Action? open;

        protected override void Start() => open?.Invoke();
    }
}
