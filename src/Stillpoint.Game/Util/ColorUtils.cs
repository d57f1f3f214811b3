namespace Stillpoint.Util;

/// <summary>Colour values and coloured log text.</summary>
public static class ColorUtils
{
    public static Color SetA(Color color, float a) => color with { a = a };

    public static string SetColor(string input, string colorCode) => RichText.Color(input, colorCode);

    /// <summary>Success lines of the log.</summary>
    public static string SetGreen(string input) => SetColor(input, "green");

    /// <summary>Failure lines of the log.</summary>
    public static string SetRed(string input) => SetColor(input, "red");
}
