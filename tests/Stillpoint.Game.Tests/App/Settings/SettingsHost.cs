using Stillpoint.App;
using Stillpoint.App.Settings;
using Stillpoint.Engine;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Storage;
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

    /// <summary>Long enough for a hidden popup to be gone.</summary>
    public void Settle() => Host.RunFor(0.5f);

    public void Dispose()
    {
        Host.Dispose();
        Localization.service = null;
    }
}
