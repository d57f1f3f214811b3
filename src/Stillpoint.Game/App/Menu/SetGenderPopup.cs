using Stillpoint.App.Popups;
using Stillpoint.Telemetry;

namespace Stillpoint.App.Menu;

/// <summary>The gender question; each button passes its own text.</summary>
public sealed class SetGenderPopup : BasePopup<SetGenderPopup>
{
    public void OnSetGender(string gender)
    {
        Analytics.s.gender = gender;
        Analytics.SaveData();
        HidePopup();
    }
}
