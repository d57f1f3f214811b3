/*
 * Draws labels from cached layouts made of positioned, coloured pieces of text. Draw works out the
 * pixel size, takes the layout from GetLayout, which calls Build when something it depends on has
 * changed, and then places each piece by alignment. Build measures words with the same font and
 * size that drawing uses, so the two agree. The list of runs is static and shared by all labels,
 * so layouts must be built one at a time.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Raylib_cs;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.UI;
using RlColor = Raylib_cs.Color;
using UiColor = Stillpoint.Engine.UI.Color;

namespace Stillpoint.Desktop.UI;

/// <summary>
/// Lays a label out in coloured, word-wrapped lines and draws it. A layout is kept per label until its
/// text, size, width or weight change, so steady frames allocate nothing.
/// </summary>
public static class TextDrawer
{
    // Runs in the label's own colour carry this marker and take the current colour when drawn.
    private static readonly UiColor BaseMarker = new(-1f, -1f, -1f, -1f);

    /// <summary>
    /// Keys are held weakly, so a layout goes away with its label and needs no explicit removal.
    /// </summary>
    private static readonly ConditionalWeakTable<Text, Layout> Cache = new();
    private static readonly List<TextRun> Runs = new();

    /// <summary>
    /// A stretch of text without spaces in one colour. The bytes end in a zero because Raylib reads
    /// them as a C string, and x counts from the start of the line, before alignment.
    /// </summary>
    private sealed class Piece
    {
        public required byte[] utf8;
        public float x;
        public float width;
        public int line;
        public UiColor color;
    }

    /// <summary>
    /// The fields up to wrap record what the lists were built from; GetLayout compares them with
    /// the label.
    /// </summary>
    private sealed class Layout
    {
        public string? text;
        public bool rich;
        public bool bold;
        public float size;
        public float width;
        public bool wrap;
        public readonly List<Piece> pieces = new();
        public readonly List<float> lineWidths = new();
    }

    /// <summary>Draws a label in a screen rectangle; returns where a caret after the last character goes.</summary>
    public static Vector2 Draw(Text label, Rect rect, float pixelScale, RlColor color)
    {
        float size = MathF.Max(1f, label.fontSize * pixelScale);
        var font = label.bold ? UiFonts.Bold : UiFonts.Regular;
        var layout = GetLayout(label, font, size, rect.width);
        int lines = Math.Max(1, layout.lineWidths.Count);
        float lineHeight = size * (1f + label.lineSpacing);
        // Takes off the gap after the last line so that it doesn't shift the alignment: size 20,
        // spacing 0.5 and three lines give 3 x 30 - 10 = 80.
        float blockH = lines * lineHeight - size * label.lineSpacing;
        float ax = AlignX(label.alignment), ay = AlignY(label.alignment);
        float top = rect.y + (rect.height - blockH) * ay;

        var baseCol = color;
        for (int i = 0; i < layout.pieces.Count; i++)
        {
            var p = layout.pieces[i];
            float lineW = layout.lineWidths[p.line];
            float x = rect.x + (rect.width - lineW) * ax + p.x;
            float y = top + p.line * lineHeight;
            // Pieces with a colour of their own still take the opacity of the label's current
            // colour.
            var col = p.color == BaseMarker ? baseCol : UiColors.ToRaylib(p.color, baseCol.A / 255f);
            // Whole pixels keep the glyphs sharp; the stored offsets stay fractional, so rounding
            // errors don't add up along a line.
            DrawUtf8(font, p.utf8, new Vector2(MathF.Round(x), MathF.Round(y)), size, col);
        }

        int last = layout.lineWidths.Count - 1;
        float lastW = last >= 0 ? layout.lineWidths[last] : 0f;
        float caretX = rect.x + (rect.width - lastW) * ax + lastW;
        return new Vector2(caretX, top + Math.Max(0, last) * lineHeight);
    }

    private static unsafe void DrawUtf8(Font font, byte[] utf8, Vector2 pos, float size, RlColor col)
    {
        fixed (byte* p = utf8) Raylib.DrawTextEx(font, (sbyte*)p, pos, size, 0f, col);
    }

    private static unsafe float Measure(Font font, byte[] utf8, float size)
    {
        fixed (byte* p = utf8) return Raylib.MeasureTextEx(font, (sbyte*)p, size, 0f).X;
    }

    /// <summary>
    /// Alignment, line spacing and base colour are not compared, because Draw applies them anew
    /// each time. A fresh layout has size 0 while Draw passes at least 1, so it is always built,
    /// even for null text.
    /// </summary>
    private static Layout GetLayout(Text label, Font font, float size, float width)
    {
        var layout = Cache.GetOrCreateValue(label);
        // Compares the reference, not the characters, which is cheap for long text; an equal but
        // new string merely causes a rebuild.
        if (ReferenceEquals(layout.text, label.text) && layout.rich == label.richText && layout.bold == label.bold
            && layout.size == size && layout.width == width && layout.wrap == label.wrap)
            return layout;
        layout.text = label.text;
        layout.rich = label.richText;
        layout.bold = label.bold;
        layout.size = size;
        layout.width = width;
        layout.wrap = label.wrap;
        Build(layout, label.text ?? "", font, size, width);
        return layout;
    }

    /// <summary>
    /// Collects characters into words and flushes one at each space, line break and end of run. It
    /// ends by adding the width of the last line, so even empty text has one line and the caret a
    /// place.
    /// </summary>
    private static void Build(Layout layout, string text, Font font, float size, float maxWidth)
    {
        layout.pieces.Clear();
        layout.lineWidths.Clear();
        if (layout.rich) RichTextParser.Parse(text, BaseMarker, Runs);
        else
        {
            Runs.Clear();
            if (text.Length > 0) Runs.Add(new TextRun(0, text.Length, BaseMarker));
        }
        float space = Measure(font, Encoding.UTF8.GetBytes(" \0"), size);
        int line = 0;
        float x = 0f;
        // Spaces are counted, not placed, until the next word arrives, so those at a wrap or at
        // the start of a line take no room.
        int pendingSpaces = 0;
        bool lineEmpty = true;
        var sb = new StringBuilder();

        void Flush(UiColor color)
        {
            if (sb.Length == 0) return;
            var bytes = Encoding.UTF8.GetBytes(sb.Append('\0').ToString());
            sb.Clear();
            float w = Measure(font, bytes, size);
            float lead = lineEmpty ? 0f : pendingSpaces * space;
            // The first word of a line never wraps, so one that is too long sticks out instead of
            // looping. With x = 60, a space of 5, a word of 40 and a limit of 100, 105 exceeds
            // 100.5 and the word moves to the next line; the half pixel absorbs rounding.
            if (layout.wrap && !lineEmpty && x + lead + w > maxWidth + 0.5f)
            {
                layout.lineWidths.Add(x);
                line++;
                x = 0f;
                lead = 0f;
            }
            x += lead;
            layout.pieces.Add(new Piece { utf8 = bytes, x = x, width = w, line = line, color = color });
            x += w;
            pendingSpaces = 0;
            lineEmpty = false;
        }

        foreach (var run in Runs)
        {
            for (int i = run.start; i < run.start + run.length; i++)
            {
                char c = text[i];
                if (c == '\n')
                {
                    // The pending word must be placed before the line is closed, or it would land
                    // on the next one.
                    Flush(run.color);
                    layout.lineWidths.Add(x);
                    line++;
                    x = 0f;
                    pendingSpaces = 0;
                    lineEmpty = true;
                }
                else if (c == ' ')
                {
                    Flush(run.color);
                    pendingSpaces++;
                }
                else sb.Append(c);
            }
            // A run's colour ends here, so a word that changes colour is split into two pieces set
            // side by side.
            Flush(run.color);
        }
        // Typed trailing spaces move a text field's caret.
        layout.lineWidths.Add(layout.rich ? x : x + pendingSpaces * space);
    }

    /// <summary>
    /// The share of the free width put to the left of a line: 200 wide with a line of 120 moves
    /// centred text by 40.
    /// </summary>
    private static float AlignX(TextAnchor a) => a switch
    {
        TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => 0.5f,
        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => 1f,
        _ => 0f,
    };

    /// <summary>
    /// The same share for the height. If the text is taller than its rectangle the free space is
    /// negative, so middle alignment overflows equally above and below.
    /// </summary>
    private static float AlignY(TextAnchor a) => a switch
    {
        TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => 0.5f,
        TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => 1f,
        _ => 0f,
    };
}
