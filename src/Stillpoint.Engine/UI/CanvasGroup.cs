using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.UI;

/// <summary>Fades and blocks a whole UI subtree at once.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}
