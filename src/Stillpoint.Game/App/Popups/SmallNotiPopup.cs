namespace Stillpoint.App.Popups;

/// <summary>A short notice with an optional icon from the catalog's icon table.</summary>
public sealed class SmallNotiPopup : BasePopup<SmallNotiPopup>
{
    public Image? icon;
    public Text? textUI;

    public void Setup(string iconKey, string content) => InitDataPopup(new object[] { iconKey, content });

    public void InitData(int keyIcon) => _ = keyIcon;

    public override void InitDataPopup(object[] data)
    {
        var key = data.Length > 0 ? data[0] as string : null;
        var sprite = Levels.GameData.s.GetIcon(key);
        if (icon.IsAlive())
        {
            // An empty or unknown key simply shows no icon.
            if (sprite is null) icon.gameObject.SetActive(false);
            else
            {
                icon.sprite = sprite;
                icon.gameObject.SetActive(true);
            }
        }
        if (textUI.IsAlive()) textUI.text = data.Length > 1 ? data[1]?.ToString() ?? "" : "";
    }
}
