using System.Diagnostics;
using System.Net.NetworkInformation;

namespace Stillpoint.Platform;

/// <summary>
/// The desktop's answers: links go to the system browser; a desktop has no advertising identifier, so the
/// request is answered at once with an empty id and tracking off, and recorded in the log.
/// </summary>
public sealed class DesktopPlatformServices : IPlatformServices
{
    /// <summary>The store page address, a setting of the build; empty when the build has none.</summary>
    public string storePage { get; init; } = Environment.GetEnvironmentVariable("STILLPOINT_STORE_PAGE") ?? "";

    public bool isReachable
    {
        get
        {
            try { return NetworkInterface.GetIsNetworkAvailable(); }
            catch (NetworkInformationException) { return false; }
        }
    }

    public void RequestAdvertisingId(Action<string, bool, string> onAnswer)
    {
        Log.Info("advertising identifier requested: none on the desktop");
        onAnswer("", false, "");
    }

    public void OpenStorePage()
    {
        if (storePage.Length == 0)
        {
            Log.Info("store page requested: this build has none");
            return;
        }
        OpenUrl(storePage);
    }

    public void OpenUrl(string url)
    {
        // Only web addresses reach the system opener, never a path or a command.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Error("not a web address: " + url);
            return;
        }
        try
        {
            var start = OperatingSystem.IsWindows() ? new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            if (!OperatingSystem.IsWindows()) start.ArgumentList.Add(uri.AbsoluteUri);
            using var _ = Process.Start(start);
            Log.Info("opened " + uri.AbsoluteUri);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Error("cannot open " + uri.AbsoluteUri + ": " + ex.Message);
        }
    }
}
