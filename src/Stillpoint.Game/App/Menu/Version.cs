namespace Stillpoint.App.Menu;

/// <summary>Shows the application's version on the label beside it.</summary>
public sealed class Version : Behaviour
{
    protected override void Start()
    {
        if (GetComponent<Text>() is { } label) label.text = Platform.PlatformInfo.current.version;
    }
}
