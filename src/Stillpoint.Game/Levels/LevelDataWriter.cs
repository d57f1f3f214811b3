using System.Globalization;
using System.Text;
using static Stillpoint.Levels.EditableObject;

namespace Stillpoint.Levels;

/// <summary>
/// Writes the level data string: a compact JSON array of objects with "id", "pos" {"x", "y", "z"},
/// "pose", "meta" in that order, numbers with a decimal point in any language (whole values as 5.0).
/// One writer per thread is reused, so a save makes no garbage beyond the string itself.
/// </summary>
public sealed class LevelDataWriter
{
    private readonly StringBuilder _text = new(4096);
    private int _index;

    [ThreadStatic] private static LevelDataWriter? _shared;

    /// <summary>The writer the game's saves on this thread share (runs side by side each have their own thread).</summary>
    public static LevelDataWriter shared => _shared ??= new LevelDataWriter();

    public static string Write(IReadOnlyList<EditableObjectLite> objects)
    {
        var writer = shared;
        writer.Begin();
        for (int i = 0; i < objects.Count; i++) writer.Add(objects[i]);
        return writer.Finish();
    }

    public void Begin()
    {
        _text.Clear();
        _text.Append('[');
        _index = 0;
    }

    /// <summary>Appends one object; one the reader would refuse (a position not a number or out of reach) is left out with an error line, so the string always reads back.</summary>
    public bool Add(in EditableObjectLite lite)
    {
        var p = lite.pos;
        if (!Usable(p.x) || !Usable(p.y) || !Usable(p.z))
        {
            Log.Error("level data: object " + _index + " (id " + lite.id + ") has a position that is not a number or lies beyond "
                + LevelDataReader.MAX_COORDINATE.ToString(CultureInfo.InvariantCulture) + "; it is left out of the level");
            _index++;
            return false;
        }
        if (_text.Length > 1) _text.Append(',');
        _text.Append("{\"id\":");
        AppendInteger(lite.id);
        _text.Append(",\"pos\":{\"x\":");
        AppendNumber(p.x);
        _text.Append(",\"y\":");
        AppendNumber(p.y);
        _text.Append(",\"z\":");
        AppendNumber(p.z);
        _text.Append("},\"pose\":");
        AppendInteger(lite.pose);
        _text.Append(",\"meta\":");
        AppendString(lite.meta);
        _text.Append('}');
        _index++;
        return true;
    }

    public string Finish()
    {
        _text.Append(']');
        return _text.ToString();
    }

    private static bool Usable(float v) => float.IsFinite(v) && MathF.Abs(v) <= LevelDataReader.MAX_COORDINATE;

    // StringBuilder.Append(int) follows the machine's culture, and some write a minus as U+2212.
    private void AppendInteger(int value)
    {
        Span<char> buffer = stackalloc char[11];
        value.TryFormat(buffer, out int length, default, CultureInfo.InvariantCulture);
        _text.Append(buffer[..length]);
    }

    private void AppendNumber(float value)
    {
        Span<char> buffer = stackalloc char[32];
        value.TryFormat(buffer, out int length, default, CultureInfo.InvariantCulture);
        var digits = buffer[..length];
        _text.Append(digits);
        if (digits.IndexOfAny('.', 'E', 'e') < 0) _text.Append(".0");
    }

    private void AppendString(string? value)
    {
        _text.Append('"');
        if (value is not null)
        {
            foreach (char c in value)
            {
                switch (c)
                {
                    case '"': _text.Append("\\\""); break;
                    case '\\': _text.Append("\\\\"); break;
                    case '\n': _text.Append("\\n"); break;
                    case '\r': _text.Append("\\r"); break;
                    case '\t': _text.Append("\\t"); break;
                    default:
                        if (c < ' ' || char.IsSurrogate(c)) AppendEscaped(c);
                        else _text.Append(c);
                        break;
                }
            }
        }
        _text.Append('"');
    }

    private void AppendEscaped(char c)
    {
        Span<char> hex = stackalloc char[4];
        ((int)c).TryFormat(hex, out _, "x4", CultureInfo.InvariantCulture);
        _text.Append("\\u").Append(hex);
    }
}
