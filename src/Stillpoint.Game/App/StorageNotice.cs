using Stillpoint.App.Popups;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Storage;
using Stillpoint.Platform;

namespace Stillpoint.App;

/// <summary>Tells the player once a run when progress is not being saved (data folder not writable, or the game already running).</summary>
public sealed class StorageNotice : Behaviour
{
    public const string CannotWriteRecord = "SaveCannotWrite";
    public const string InUseRecord = "SaveInUseElsewhere";

    // Once a run: the marker is empty again in the next run.
    private static readonly RunLocal<object> _shown = new();

    protected override void Start()
    {
        if (_shown.Value is not null) return;
        string? record = SaveStore.access switch
        {
            StoreAccess.CannotWrite => CannotWriteRecord,
            StoreAccess.InUseElsewhere => InUseRecord,
            _ => null,
        };
        if (record is null) return;
        _shown.Value = _shown;
        ErrorPopup.ShowPopup(new object[] { Localization.Get(record) });
    }
}
