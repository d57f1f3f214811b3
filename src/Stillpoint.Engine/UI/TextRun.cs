namespace Stillpoint.Engine.UI;

/// <summary>A piece of a label's text in one colour: <see cref="start"/> and <see cref="length"/> index the source string.</summary>
public readonly record struct TextRun(int start, int length, Color color);
