namespace Stillpoint.App.Menu;

/// <summary>A button of the gender question that passes its own word.</summary>
public sealed class GenderButton : Behaviour
{
    public SetGenderPopup? popup;
    public string gender = "";

    public void Pick() => popup?.OnSetGender(gender);
}
