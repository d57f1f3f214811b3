namespace Stillpoint.App.Menu;

/// <summary>One of the rating popup's five stars; a component, so every copy of the popup gets its own.</summary>
public sealed class RateStarButton : Behaviour
{
    public RateGamePopup? popup;
    public int star;

    public void Pick() => popup?.SetStar(star);
}
