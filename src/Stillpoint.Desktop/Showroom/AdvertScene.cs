using Stillpoint.App;
using Stillpoint.Economy;
using Stillpoint.Engine.Logging;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Desktop.Showroom;

/// <summary>
/// The main menu with a rewarded advertisement asked for at once, to see the house advertisement and try its
/// failures (STILLPOINT_ADS_FAIL=load or show) without playing up to an advertisement button.
/// </summary>
public static class AdvertScene
{
    public const string Name = "Advert";

    public static void Register() => SceneManager.Register(Name, static () =>
    {
        GameScenes.BuildMain();
        new GameObject("Advert Request").AddComponent<AdvertRequest>();
    });

    private sealed class AdvertRequest : Behaviour
    {
        protected override void Start() => AdManager.ShowVideoAd("preview", static () => Log.Notice("advert scene: the reward was paid"));
    }
}
