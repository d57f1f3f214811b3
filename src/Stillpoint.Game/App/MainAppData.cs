using Stillpoint.Util;

namespace Stillpoint.App;

/// <summary>Holds the application-wide objects; its object survives every scene change, one copy only.</summary>
public sealed class MainAppData : Behaviour
{
    protected override void Awake()
    {
        if (FindObjectsOfType<MainAppData>().Length > 1)
        {
            DestroyImmediate(gameObject);
            return;
        }
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDisable() => Log.Info(ColorUtils.SetRed("disable me+ " + gameObject.name));
}
