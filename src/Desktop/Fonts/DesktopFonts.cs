using Microsoft.Extensions.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Bladerow.Desktop.Fonts;

/// <summary>
/// The window's TrueType font, loaded once after the window opens with every character the
/// game's texts use: the file named in the settings, else the DejaVu Sans Bold the game ships in
/// its content folder (resources/Fonts, with its licence), else (with one log line) the native
/// library's small built-in font. No system font is looked for, so every system shows the same text.
/// </summary>
public sealed class DesktopFonts : IDisposable
{
    /// <summary>The shipped font's place in the content folder.</summary>
    public const string ShippedFontPath = "Fonts/DejaVuSans-Bold.ttf";

    /// <summary>Glyph height in the atlas; text is drawn at any size from it, with mipmaps for small sizes.</summary>
    public const int AtlasSize = 72;

    private bool _ownsFont;

    private DesktopFonts(Font font, bool ownsFont, string source, DistanceFieldFont? outlines = null)
    {
        Main = font;
        _ownsFont = ownsFont;
        Source = source;
        Outlines = outlines;
    }

    public Font Main { get; }

    /// <summary>The same glyphs as distance fields, for outlined texts in few passes; null for the built-in font (or when they could not be made).</summary>
    public DistanceFieldFont? Outlines { get; private set; }

    /// <summary>The file the font came from, or "built-in".</summary>
    public string Source { get; }

    public bool IsTrueType => _ownsFont;

    /// <summary>Latin letters with accents, digits, punctuation and the few typographic marks the texts use.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++)
        {
            list.Add(c);
        }
        for (int c = 160; c <= 255; c++)
        {
            list.Add(c);
        }
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2212]);
        return list.ToArray();
    }

    /// <summary>The shipped font under <paramref name="contentRoot"/> (the content folder), or null without one.</summary>
    public static string? ShippedFont(string? contentRoot) =>
        contentRoot == null ? null : Path.Combine(contentRoot, ShippedFontPath);

    public static DesktopFonts Load(string? configuredPath, ILogger log, string? contentRoot)
    {
        var shipped = ShippedFont(contentRoot);
        if (!string.IsNullOrWhiteSpace(configuredPath))
        {
            if (TryRead(configuredPath, log, out var file) && TryLoad(file, out var font))
            {
                return new DesktopFonts(font, true, configuredPath, DistanceFieldFont.Build(file, configuredPath, AtlasSize, Codepoints(), log));
            }
            log.LogWarning("The font '{Path}' could not be loaded; using {Fallback}.", configuredPath, shipped ?? "the built-in font");
        }
        if (shipped != null && TryRead(shipped, log, out var ownFile) && TryLoad(ownFile, out var own))
        {
            return new DesktopFonts(own, true, shipped, DistanceFieldFont.Build(ownFile, shipped, AtlasSize, Codepoints(), log));
        }
        log.LogWarning("The game's font {Path} is missing or damaged (set Desktop:Font to a TrueType file); text uses the small built-in font.", shipped ?? ShippedFontPath);
        return new DesktopFonts(GetFontDefault(), false, "built-in");
    }

    public void Dispose()
    {
        Outlines?.Dispose();
        Outlines = null;
        if (_ownsFont)
        {
            UnloadFont(Main);
            _ownsFont = false;
        }
    }

    /// <summary>
    /// Reads the font file once, bounded, and checks its structure (<see cref="FontFileCheck"/>): only
    /// bytes that passed reach the native reader, and the same bytes make both the atlas and the
    /// outlines. A missing file says nothing here (the caller's line names what is used instead).
    /// </summary>
    private static bool TryRead(string path, ILogger log, out byte[] file)
    {
        file = [];
        if (!File.Exists(path))
        {
            return false;
        }
        try
        {
            file = Engine.Assets.BoundedFile.ReadAllBytes(path, Engine.Assets.BoundedFile.FontBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.LogWarning("The font '{Path}' could not be read ({Error}).", path, e.Message);
            return false;
        }
        if (FontFileCheck.Problem(file) is { } problem)
        {
            log.LogWarning("The font '{Path}' is refused: {Problem}.", path, problem);
            return false;
        }
        return true;
    }

    private static bool TryLoad(byte[] file, out Font font)
    {
        var codepoints = Codepoints();
        font = LoadFontFromMemory(".ttf", file, AtlasSize, codepoints, codepoints.Length);
        // A file the native library cannot read as TrueType comes back as its built-in pixel font,
        // which is not ours to unload and is no TrueType font.
        if (!IsFontValid(font) || font.GlyphCount == 0 || font.Texture.Id == GetFontDefault().Texture.Id)
        {
            return false;
        }
        var texture = font.Texture;
        GenTextureMipmaps(ref texture);
        font.Texture = texture;
        SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return true;
    }
}
