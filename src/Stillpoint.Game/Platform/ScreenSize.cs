namespace Stillpoint.Platform;

/// <summary>A width and height in pixels; 0 by 0 stands for the size the window opened at.</summary>
public readonly record struct ScreenSize(int width, int height)
{
    public bool isSet => width > 0 && height > 0;

    public override string ToString() => width + " × " + height;
}
