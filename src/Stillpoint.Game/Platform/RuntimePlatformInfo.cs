using System.Reflection;
using System.Runtime.InteropServices;

namespace Stillpoint.Platform;

/// <summary>Platform facts from the .NET runtime: the game's assembly version, the OS description, the machine kind.</summary>
public sealed class RuntimePlatformInfo : IPlatformInfo
{
    public RuntimePlatformInfo()
    {
        var assembly = typeof(RuntimePlatformInfo).Assembly;
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        // The build appends "+commit"; players and telemetry see the plain version.
        version = informational is null ? assembly.GetName().Version?.ToString() ?? "0" : informational.Split('+')[0];
        operatingSystem = RuntimeInformation.OSDescription;
        deviceModel = "Desktop " + RuntimeInformation.OSArchitecture;
    }

    public string version { get; }

    public string operatingSystem { get; }

    public string deviceModel { get; }
}
