/*
 * Builds a grid of shrunken, numbered screenshots in memory and encodes it as a PNG by hand. The
 * constructor fixes the grid and allocates one RGB buffer that starts black, Put averages a shot
 * into its cell and stamps the label on it, and Save compresses the buffer and writes it out as
 * PNG chunks. Shots may be put in any order and a cell without one stays black, but Save holds
 * only what was put before it.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Stillpoint.Desktop.Tests.Window;

/// <summary>
/// Screenshots shrunk side by side on one RGB picture, each with its number in the corner, written as PNG:
/// a whole set of shots can be looked at in one go.
/// </summary>
internal sealed class ContactSheet
{
    private const int Shrink = 4;
    private const int Scale = 3;

    /// <summary>
    /// Cell size is the shot size divided by Shrink, rounded down: a 1280x720 shot gives 320x180.
    /// </summary>
    private readonly int _columns, _cellW, _cellH;
    private readonly byte[] _rgb;

    public int Width { get; }
    public int Height { get; }

    public ContactSheet(int count, int columns, int shotWidth, int shotHeight)
    {
        _columns = columns;
        _cellW = shotWidth / Shrink;
        _cellH = shotHeight / Shrink;
        // Rounds up so that a part-filled last row still gets its space: 10 shots in 4 columns
        // give (10 + 3) / 4 = 3 rows.
        int rows = (count + columns - 1) / columns;
        Width = columns * _cellW;
        Height = rows * _cellH;
        _rgb = new byte[Width * Height * 3];
    }

    /// <summary>Shot <paramref name="index"/> in its cell, each cell pixel the average of a block of the shot, labelled <paramref name="label"/>.</summary>
    public void Put(int index, PngImage shot, int label)
    {
        // Cells fill row by row from index 0: with 4 columns, index 6 goes to column 2 of row 1.
        int ox = index % _columns * _cellW, oy = index / _columns * _cellH;
        for (int y = 0; y < _cellH; y++)
            for (int x = 0; x < _cellW; x++)
            {
                // n counts only the pixels that lie inside the shot, so a smaller shot is averaged
                // correctly at its edge and cell pixels wholly beyond it are left untouched.
                int r = 0, g = 0, b = 0, n = 0;
                for (int dy = 0; dy < Shrink; dy++)
                    for (int dx = 0; dx < Shrink; dx++)
                    {
                        int sx = x * Shrink + dx, sy = y * Shrink + dy;
                        if (sx >= shot.Width || sy >= shot.Height) continue;
                        var p = shot.Pixel(sx, sy);
                        r += p.r; g += p.g; b += p.b; n++;
                    }
                if (n > 0) Set(ox + x, oy + y, (byte)(r / n), (byte)(g / n), (byte)(b / n));
            }
        // A thin dark frame keeps neighbouring shots apart.
        for (int x = 0; x < _cellW; x++) { Set(ox + x, oy, 0, 0, 0); Set(ox + x, oy + _cellH - 1, 0, 0, 0); }
        for (int y = 0; y < _cellH; y++) { Set(ox, oy + y, 0, 0, 0); Set(ox + _cellW - 1, oy + y, 0, 0, 0); }
        Label(ox + 4, oy + 4, label.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void Save(string path)
    {
        using var file = File.Create(path);
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), Height);
        header[8] = 8;
        header[9] = 2;
        Chunk(file, "IHDR", header);
        using var raw = new MemoryStream();
        // The compressor has to be disposed before raw is read, since its last bytes and checksum
        // are written only then.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            for (int y = 0; y < Height; y++)
            {
                // PNG puts a filter type before each row of pixels; 0 means the row is stored
                // unfiltered.
                z.WriteByte(0);
                z.Write(_rgb, y * Width * 3, Width * 3);
            }
        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", []);
    }

    /// <summary>
    /// There is no clipping here: an x past the sheet's width would land in the next row, so
    /// callers must stay inside.
    /// </summary>
    private void Set(int x, int y, byte r, byte g, byte b)
    {
        int i = (y * Width + x) * 3;
        _rgb[i] = r;
        _rgb[i + 1] = g;
        _rgb[i + 2] = b;
    }

    // Digits three pixels wide and five high, one row of bits each, drawn white on a black box.
    private static readonly int[][] Digits =
    [
        [7, 5, 5, 5, 7], [2, 6, 2, 2, 7], [7, 1, 7, 4, 7], [7, 1, 7, 1, 7], [5, 5, 7, 1, 1],
        [7, 4, 7, 1, 7], [7, 4, 7, 5, 7], [7, 1, 1, 1, 1], [7, 5, 7, 5, 7], [7, 5, 7, 1, 7],
    ];

    /// <summary>
    /// The text may hold only the digits 0 to 9, since each character indexes the glyph table. Two
    /// digits need a box of 2 * 4 * 3 + 3 = 27 by 21 pixels.
    /// </summary>
    private void Label(int x0, int y0, string text)
    {
        int w = text.Length * 4 * Scale + Scale, h = 7 * Scale;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) Set(x0 + x, y0 + y, 0, 0, 0);
        for (int c = 0; c < text.Length; c++)
        {
            var rows = Digits[text[c] - '0'];
            for (int row = 0; row < 5; row++)
                for (int bit = 0; bit < 3; bit++)
                {
                    // The highest of the three bits is the leftmost pixel: a row of 6, binary 110,
                    // lights the left and middle ones.
                    if ((rows[row] >> (2 - bit) & 1) == 0) continue;
                    for (int sy = 0; sy < Scale; sy++)
                        for (int sx = 0; sx < Scale; sx++)
                            Set(x0 + Scale + (c * 4 + bit) * Scale + sx, y0 + Scale + row * Scale + sy, 255, 255, 255);
                }
        }
    }

    private static void Chunk(Stream file, string type, byte[] body)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, body.Length);
        file.Write(len);
        // The checksum covers type and body while the length counts the body alone: a 13-byte
        // header is written with length 13 and a checksum over 17 bytes.
        var typed = new byte[4 + body.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        body.CopyTo(typed, 4);
        file.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(len, Crc32(typed));
        file.Write(len);
    }

    private static uint Crc32(byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}
