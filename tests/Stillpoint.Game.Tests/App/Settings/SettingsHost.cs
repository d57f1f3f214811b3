using Stillpoint.App;
using Stillpoint.App.Settings;
using Stillpoint.Engine;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Storage;
using Stillpoint.Engine.UI;
using Stillpoint.Platform;
using Stillpoint.Engine.Core;

namespace Stillpoint.Game.Tests.App.Settings;

/// <summary>The game started on a new device (or on the data folder of an earlier run), main scene up and past its first frame.</summary>
internal sealed class SettingsHost : IDisposable
{
    public SettingsHost(string? dataDirectory = null)
    {
        Localization.service = null;
        Host = new HeadlessHost(dataDirectory);
        GameBootstrap.Register();
        GameBootstrap.Start();
        Host.Step();
    }

    public HeadlessHost Host { get; }

    /// <summary>The settings as a fresh read of the save library would find them.</summary>
    public static AppSetting Stored => SaveStore.Load("AppSettingData", new AppSetting());

    public static T? Find<T>() where T : class => EngineObject.FindObjectOfType<T>();

    public T Show<T>(Func<T?> show) where T : Behaviour
    {
        var popup = show();
        Assert.NotNull(popup);
        Host.Step();
        return popup;
    }

    /// <summary>The main settings page at one of its tabs (its buttons answer only there).</summary>
    public SettingMainScreenPopup ShowPage(int tab)
    {
        var popup = Show(SettingMainScreenPopup.ShowPopup);
        popup.GetComponent<SettingsPage>()!.ShowTab(tab);
        Host.Step();
        return popup;
    }

    /// <summary>The icon of a settings switch, wherever its popup lays the switch out.</summary>
    public static Image SwitchIcon(Behaviour popup, string buttonName)
        => popup.GetComponentsInChildren<Button>().Single(b => b.gameObject.name == buttonName).transform.Find("Icon")!.gameObject.GetComponent<Image>()!;

    /// <summary>Long enough for a hidden popup to be gone.</summary>
    public void Settle() => Host.RunFor(0.5f);

    public void Dispose()
    {
        Host.Dispose();
        Localization.service = null;
    }
}
