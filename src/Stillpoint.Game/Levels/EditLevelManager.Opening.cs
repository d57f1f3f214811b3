using Stillpoint.Combat.Session;
using static Stillpoint.Combat.Session.GameManager;
using Stillpoint.Editor;

namespace Stillpoint.Levels;

/// <summary>Opening a level for editing, and where the palette's edits meet the manager.</summary>
public sealed partial class EditLevelManager
{
    /// <summary>The camera looking straight down, screen top toward +z, for painting floor.</summary>
    public static readonly Quaternion TopViewRotation = EulerMath.FromEuler(-90f, 180f, 0f);

    /// <summary>Set while a test run's snapshot is being put back, which is no new opening.</summary>
    private bool _restoring;

    /// <summary>The palette panel, held here because a hidden one is found by no lookup.</summary>
    public EditItemPopup? _editItemPopup;

    /// <summary>A finished change of the enemy weapon or delay in the palette.</summary>
    internal void PaletteEdited() => OnLevelEdited();

    /// <summary>The editor with nothing to open starts from the level every new one starts from.</summary>
    private static void EnsureLevelToEdit()
    {
        if (GameManager.loadFromCreate && levelToLoad.data is null && GameData.s.initLevel.data is not null)
            levelToLoad = GameData.s.initLevel.Clone();
    }

    /// <summary>A load has finished: the first one of an editing session opens the level for editing.</summary>
    private void LoadFinished()
    {
        bool restored = _restoring;
        _restoring = false;
        if (restored || !GameManager.loadFromCreate) return;
        if (GameManager.s is { } gm && gm.curEditLevelMode != LevelEditMode.Create) return;
        OnEditingOpened();
    }
}
