using Stillpoint.Levels;

namespace Stillpoint.Editor;

/// <summary>One palette entry's button: its icon and name; a click makes it the entry the editor places.</summary>
public sealed class PlaceItemView : Behaviour
{
    public Image? _icon;
    public Text? _name;
    public EditObjectData? _editObjectData;

    public EditObjectData? editObjectData => _editObjectData;

    // Each copy answers its own button: listeners are not carried over from the template.
    protected override void Awake() => GetComponent<Button>()?.onClick.AddListener(OnSelect);

    public void SetData(EditObjectData editObjectData)
    {
        _editObjectData = editObjectData;
        if (_name.IsAlive()) _name!.text = EditItemPopup.EntryName(editObjectData);
        if (_icon.IsAlive() && editObjectData.icon is { } icon) _icon!.sprite = icon;
    }

    public void OnSelect() => EditItemPopup.s?.SelectItem(this);
}
