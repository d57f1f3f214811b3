namespace Stillpoint.Combat.Session;

/// <summary>The level-clear popup as the game manager sets it up: <c>worldPanel</c> for a level from the world map.</summary>
public interface IClearLevelPopup
{
    void Setup(bool worldPanel);
}
