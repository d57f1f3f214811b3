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

    private static bool _shown;

    static StorageNotice()
    {
        EngineLoop.Started += _ => _shown = false;
    }

    protected override void Start()
    {
        if (_shown) return;
        string? record = SaveStore.access switch
        {
            StoreAccess.CannotWrite => CannotWriteRecord,
            StoreAccess.InUseElsewhere => InUseRecord,
            _ => null,
        };
        if (record is null) return;
        _shown = true;
        ErrorPopup.ShowPopup(new object[] { Localization.Get(record) });
    }
}
