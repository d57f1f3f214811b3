/*
 * Decodes a PNG screenshot into a flat RGBA array that tests can query by pixel or by box. Load
 * does all the work up front: it walks the chunks, inflates the joined image data, undoes the row
 * filters and widens RGB to RGBA. Pixel, Count and Changed then only read that array, which is not
 * altered after construction.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Stillpoint.Desktop.Tests.Window;

/// <summary>Just enough PNG reading for screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
internal sealed class PngImage
{
    private readonly byte[] _rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    public (byte r, byte g, byte b) Pixel(int x, int y)
    {
        // Only the array's own bounds are enforced: an x equal to Width reads the first pixel of
        // the next row, so callers keep x in range.
        int i = (y * Width + x) * 4;
        return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
    }

    /// <summary>Pixels of the box (fractions of the width and height) that <paramref name="match"/> accepts.</summary>
    public int Count(double x0, double x1, double y0, double y1, Func<byte, byte, byte, bool> match)
    {
        // Edges are truncated to whole pixels and the far edge is excluded, so boxes sharing an
        // edge count no pixel twice; at width 1280, 0.02 to 0.13 covers columns 25 to 165.
        int n = 0;
        for (int y = (int)(Height * y0); y < (int)(Height * y1); y++)
            for (int x = (int)(Width * x0); x < (int)(Width * x1); x++)
            {
                var (r, g, b) = Pixel(x, y);
                if (match(r, g, b)) n++;
            }
        return n;
    }

    /// <summary>Pixels of the box that differ from the same pixels of <paramref name="other"/> by more than a shade.</summary>
    public int Changed(PngImage other, double x0, double x1, double y0, double y1)
    {
        int n = 0;
        for (int y = (int)(Height * y0); y < (int)(Height * y1); y++)
            for (int x = (int)(Width * x0); x < (int)(Width * x1); x++)
            {
                var (r1, g1, b1) = Pixel(x, y);
                var (r2, g2, b2) = other.Pixel(x, y);
                // The three channel differences are summed: 8 on each makes 24 and is ignored, one
                // more counts. The other image must be at least as large as the box reaches here.
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 24) n++;
            }
        return n;
    }

    public static PngImage Load(string path)
    {
        var data = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (!data.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("not a PNG");
        int pos = 8, width = 0, height = 0, colorType = 0;
        // A PNG may split its compressed data over several IDAT chunks that form one zlib stream,
        // so they are joined before inflating.
        using var idat = new MemoryStream();
        while (pos + 8 <= data.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8) throw new InvalidDataException("only 8-bit PNGs");
                colorType = body[9];
                if (colorType is not (2 or 6)) throw new InvalidDataException("only RGB or RGBA PNGs");
                if (body[12] != 0) throw new InvalidDataException("interlaced PNG");
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // A chunk is 4 bytes of length, 4 of type, the body and a 4-byte checksum, which is
            // skipped unread; a 13-byte IHDR at 8 leads to 33.
            pos += 12 + len;
        }
        int channels = colorType == 6 ? 4 : 3;
        int stride = width * channels;
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        // Every row carries one filter byte before its pixels, hence stride + 1: two RGB pixels
        // take 7 bytes.
        if (bytes.Length < (stride + 1) * height) throw new InvalidDataException("PNG data is short");

        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = bytes[y * (stride + 1)];
            int src = y * (stride + 1) + 1, dst = y * stride;
            for (int x = 0; x < stride; x++)
            {
                // The left, upper and upper-left neighbours come from already restored bytes, so
                // rows and bytes must be processed in order; outside the image they count as 0.
                int a = x >= channels ? pixels[dst + x - channels] : 0;
                int b = y > 0 ? pixels[dst - stride + x] : 0;
                int c = x >= channels && y > 0 ? pixels[dst - stride + x - channels] : 0;
                int v = bytes[src + x];
                // The cast keeps the low 8 bits, as PNG filtering works modulo 256: 250 + 10 gives
                // 4.
                pixels[dst + x] = (byte)(filter switch
                {
                    0 => v,
                    1 => v + a,
                    2 => v + b,
                    3 => v + ((a + b) >> 1),
                    4 => v + Paeth(a, b, c),
                    _ => throw new InvalidDataException("bad PNG filter " + filter),
                });
            }
        }
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < width * height; i++)
        {
            rgba[i * 4] = pixels[i * channels];
            rgba[i * 4 + 1] = pixels[i * channels + 1];
            rgba[i * 4 + 2] = pixels[i * channels + 2];
            // RGB files get an opaque alpha, so Pixel can step by four bytes for both formats.
            rgba[i * 4 + 3] = channels == 4 ? pixels[i * channels + 3] : (byte)255;
        }
        return new PngImage(width, height, rgba);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, ties going to a, then b. With a = 10, b = 20,
        // c = 12 the estimate is 18, and b is nearest at distance 2.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
