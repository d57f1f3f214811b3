using Stillpoint.App.Popups;
using Stillpoint.Economy;

namespace Stillpoint.App.Menu;

/// <summary>Asks for the name levels are signed with; the caller's next step runs on confirm.</summary>
public sealed class YourNamePopup : BasePopup<YourNamePopup>
{
    public string _name = "";
    public Action? onClickNext;

    public void OnSetName(string name) => _name = name;

    public void OnClickNext()
    {
        onClickNext?.Invoke();
        UData.instance.userName = _name;
        UData.SaveData();
        HidePopup();
    }
}
