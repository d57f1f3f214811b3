namespace Stillpoint.Online;

/// <summary>
/// One tab button of the world map. Its click goes through this component, not a lambda over the template's
/// popup: a copy of the popup rebinds the click to its own tab and popup.
/// </summary>
public sealed class WorldMapTab : Behaviour
{
    public WorldMapPopup? popup;
    public int index;

    public void Press()
    {
        if (popup.IsAlive()) popup!.SetTabButton(index);
    }
}
