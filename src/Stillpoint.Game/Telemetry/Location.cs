using Stillpoint.Util;

namespace Stillpoint.Telemetry;

/// <summary>The device's coarse location by IP address; empty until the data collector fills it.</summary>
public sealed class Location
{
    public string continent = "";
    public string country = "";
    public string city = "";
    public string state = "";

    public Dictionary<string, object?> ToDict() => Utility.ToDictionary(this);
}
