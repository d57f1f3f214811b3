namespace Stillpoint.App.Popups;

/// <summary>Shown while the game waits for the network.</summary>
public sealed class LoadingPopup : BasePopup<LoadingPopup>
{
    public static LoadingPopup? s => Singleton<LoadingPopup>.s;
}
