namespace Stillpoint.Platform;

/// <summary>Facts about the application and the device that telemetry reports.</summary>
public interface IPlatformInfo
{
    /// <summary>The application's version string.</summary>
    string version { get; }

    /// <summary>The device's operating system description.</summary>
    string operatingSystem { get; }

    /// <summary>The device model.</summary>
    string deviceModel { get; }
}
