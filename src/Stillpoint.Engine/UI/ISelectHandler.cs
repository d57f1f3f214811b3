namespace Stillpoint.Engine.UI;

/// <summary>Told when a press makes this object the selected one (a text field takes the keyboard).</summary>
public interface ISelectHandler
{
    void OnSelect();

    void OnDeselect();
}
