namespace Stillpoint.Util;

/// <summary>Image colour helpers.</summary>
public static class ImageExtent
{
    /// <summary>Sets the image's alpha, keeping its red, green and blue.</summary>
    public static void SetA(this Image image, float a) => image.color = image.color with { a = a };
}
