namespace Stillpoint.Platform.Ads;

/// <summary>Which step the house advertisements are set to fail, so every failure path can be tried.</summary>
public enum AdFailMode
{
    none = 0,
    load = 1,
    show = 2,
}
