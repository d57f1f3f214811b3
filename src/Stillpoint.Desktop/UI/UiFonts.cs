using Raylib_cs;
using Stillpoint.Engine.Logging;

namespace Stillpoint.Desktop.UI;

/// <summary>
/// The UI's one typeface (DejaVu Sans, regular and bold), loaded once after the window opens at a large
/// base size with mipmaps, so titles and small print both stay sharp.
/// </summary>
public static class UiFonts
{
    public const int BaseSize = 72;

    private static bool _loaded;
    private static Font _regular;
    private static Font _bold;

    public static Font Regular
    {
        get { EnsureLoaded(); return _regular; }
    }

    public static Font Bold
    {
        get { EnsureLoaded(); return _bold; }
    }

    /// <summary>Latin, Latin-1, Latin Extended-A, Cyrillic, common punctuation, and every character of the shipped texts.</summary>
    public static int[] CodePoints()
    {
        var list = new List<int>();
        AddTextCharacters(list);
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 383; c++) list.Add(c);
        // Cyrillic without the combining signs (U+0483-U+0489), which no label of ours uses.
        for (int c = 0x400; c <= 0x4FF; c++) if (c < 0x483 || c > 0x489) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x20AC, 0x2116, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605 });
        var distinct = new HashSet<int>(list);
        return distinct.Order().ToArray();
    }

    /// <summary>Vietnamese and any later language need glyphs beyond the fixed ranges: take them from the texts.</summary>
    private static void AddTextCharacters(List<int> list)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Content", "Localization");
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.EnumerateFiles(folder, "*.json"))
        {
            try
            {
                foreach (var rune in File.ReadAllText(file).EnumerateRunes())
                    if (rune.Value >= 32) list.Add(rune.Value);
            }
            catch (IOException ex)
            {
                Log.Error("font: cannot read " + file + ": " + ex.Message);
            }
        }
    }

    public static void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        var cps = CodePoints();
        _regular = Load("DejaVuSans.ttf", cps);
        _bold = Load("DejaVuSans-Bold.ttf", cps);
    }

    /// <summary>Frees the fonts (before the window closes).</summary>
    public static void Unload()
    {
        if (!_loaded) return;
        if (_regular.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(_regular);
        if (_bold.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(_bold);
        _loaded = false;
    }

    private static Font Load(string file, int[] cps)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Content", "Fonts", file);
        if (!File.Exists(path))
        {
            Log.Error("font missing: " + path);
            return Raylib.GetFontDefault();
        }
        var font = Raylib.LoadFontEx(path, BaseSize, cps, cps.Length);
        if (font.Texture.Id == 0)
        {
            Log.Error("font could not be loaded: " + path);
            return Raylib.GetFontDefault();
        }
        var tex = font.Texture;
        Raylib.GenTextureMipmaps(ref tex);
        font.Texture = tex;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }
}
