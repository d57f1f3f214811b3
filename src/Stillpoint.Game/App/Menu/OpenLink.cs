using Stillpoint.Platform;

namespace Stillpoint.App.Menu;

/// <summary>A button that opens an address set when the button was built.</summary>
public sealed class OpenLink : Behaviour
{
    public string link = "";

    public void Open() => PlatformServices.current.OpenUrl(link);
}
