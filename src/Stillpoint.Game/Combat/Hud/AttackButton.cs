using Stillpoint.Combat.Player;

namespace Stillpoint.Combat.Hud;

/// <summary>The attack button: while it is held, an attack is asked for once a frame, after every frame update.</summary>
public sealed class AttackButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    [NonCloned] private bool down;

    public bool isDown => down;

    public void OnPointerDown(PointerEventData eventData) => down = true;

    public void OnPointerUp(PointerEventData eventData) => down = false;

    // Hidden mid-press (the player took the keyboard), the release never arrives: the button must not strike on by itself.
    protected override void OnDisable() => down = false;

    protected override void LateUpdate()
    {
        if (down) PlayerInput.current.Attack();
    }
}
