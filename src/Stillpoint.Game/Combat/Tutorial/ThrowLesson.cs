using Stillpoint.Combat.Player;
using Stillpoint.Combat.Weapons;

namespace Stillpoint.Combat.Tutorial;

/// <summary>
/// The tutorial's first lesson, before the pistol: the bottle on the crate by the start is taken and thrown at the
/// glass pane. Its hints stand over the hall's own while it runs; once the bottle has flown the hall's hint comes back.
/// </summary>
public sealed class ThrowLesson : Behaviour
{
    public const string HINT_PICK_BOTTLE = "TutorialPickBottle";
    public const string HINT_THROW = "TutorialThrow";

    public TutorialHints? hints;

    [NonCloned] private string _before = "";
    [NonCloned] private bool _held;
    [NonCloned] private bool _done;

    /// <summary>The bottle has been taken and thrown.</summary>
    public bool done => _done;

    protected override void Update()
    {
        if (_done || hints is null || PlayerControl.s is not { } player) return;
        bool holdsThrowOnly = player.weapon is ThrowOnlyWeapon;
        if (holdsThrowOnly && !_held)
        {
            _held = true;
            Show(HINT_THROW);
            return;
        }
        if (_held && !holdsThrowOnly)
        {
            // Thrown (or dropped): the hall's hint that stood before the lesson comes back.
            _done = true;
            if (_before.Length > 0 && IsLessonHint(hints.shownKey)) hints.Show(_before);
            return;
        }
        if (!_held && hints.shownKey != HINT_PICK_BOTTLE && InputManager.weaponInReach && player.WeaponUnderView() is ThrowOnlyWeapon)
            Show(HINT_PICK_BOTTLE);
    }

    private void Show(string key)
    {
        if (!IsLessonHint(hints!.shownKey)) _before = hints.shownKey;
        hints.Show(key);
    }

    private static bool IsLessonHint(string key) => key == HINT_PICK_BOTTLE || key == HINT_THROW;
}
