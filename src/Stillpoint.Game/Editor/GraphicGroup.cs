namespace Stillpoint.Editor;

/// <summary>Dims or lights a tab button: every image and text of it takes one alpha.</summary>
public sealed class GraphicGroup : Behaviour
{
    public List<Image> images = new();
    public List<Text> texts = new();

    public void SetAlpha(float a)
    {
        foreach (var image in images)
            if (image.IsAlive()) image.color = image.color.WithAlpha(a);
        foreach (var text in texts)
            if (text.IsAlive()) text.color = text.color.WithAlpha(a);
    }

    /// <summary>Authoring: fills the lists from the button's own graphics.</summary>
    public void Init()
    {
        images.Clear();
        texts.Clear();
        gameObject.GetComponentsInChildren(images, includeInactive: true);
        gameObject.GetComponentsInChildren(texts, includeInactive: true);
    }
}
