using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Gearshift.Desktop;

/// <summary>One loaded typeface (regular or bold): its glyph atlas and a direct glyph table.</summary>
internal sealed unsafe class FontFace : IDisposable
{
    // Large enough that a 1920 × 1080 window draws the biggest titles (about 180 px) without blowing glyphs up; mipmaps keep small text sharp.
    public const int AtlasSize = 160;
    // Enough for text down to about a sixteenth of the atlas size (10 px) to sample only its own glyph.
    private const int GlyphPadding = 16;
    // Raylib finds a glyph by walking the whole glyph list; a direct table keeps text cheap.
    private const int GlyphTableSize = 0x2800;

    private readonly int[] glyphIndex = new int[GlyphTableSize];
    private readonly float[] glyphAdvance = new float[GlyphTableSize];
    private readonly bool owned;

    public Font Font { get; }

    private FontFace(Font font, bool owned)
    {
        Font = font;
        this.owned = owned;
        int fallback = GetGlyphIndex(Font, '?');
        Array.Fill(glyphIndex, fallback);
        for (int i = 0; i < Font.GlyphCount; i++)
        {
            int cp = Font.Glyphs[i].Value;
            if (cp >= 0 && cp < GlyphTableSize) glyphIndex[cp] = i;
        }
        for (int cp = 0; cp < GlyphTableSize; cp++) glyphAdvance[cp] = AdvanceOf(glyphIndex[cp]);
    }

    /// <summary>Raylib's built-in pixel font.</summary>
    public static FontFace BuiltIn() => new(GetFontDefault(), owned: false);

    /// <summary>The TrueType file at <paramref name="path"/>, or null when it cannot be read or holds no glyphs.</summary>
    public static FontFace? Load(string path, int[] codepoints)
    {
        var font = LoadPadded(path, codepoints);
        if (!IsFontValid(font) || font.GlyphCount == 0) return null;
        GenTextureMipmaps(ref font.Texture);
        SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new FontFace(font, owned: true);
    }

    /// <summary>
    /// The font's atlas with room round every glyph: small text reads the atlas's smaller mipmaps,
    /// where raylib's usual 4 pixels of padding shrink below one and each glyph's box picks up
    /// the edges of its neighbours.
    /// </summary>
    private static Font LoadPadded(string path, int[] codepoints)
    {
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return default; }
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            glyphs = LoadFontData(data, file.Length, AtlasSize, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return default;
        Rectangle* recs = null;
        var atlas = GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, GlyphPadding, 0);
        var font = new Font
        {
            BaseSize = AtlasSize,
            GlyphCount = codepoints.Length,
            GlyphPadding = GlyphPadding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = LoadTextureFromImage(atlas),
        };
        UnloadImage(atlas);
        return font;
    }

    /// <summary>How far the pen moves after <paramref name="cp"/> at the atlas size.</summary>
    public float Advance(int cp) => (uint)cp < GlyphTableSize ? glyphAdvance[cp] : AdvanceOf(GetGlyphIndex(Font, cp));

    private float AdvanceOf(int gi)
    {
        var g = Font.Glyphs[gi];
        return g.AdvanceX != 0 ? g.AdvanceX : Font.Recs[gi].Width;
    }

    /// <summary>Draws one glyph the way raylib's DrawTextCodepoint does, without its glyph search.</summary>
    public void DrawGlyph(int cp, Vector2 position, float size, Raylib_cs.Color tint)
    {
        int gi = (uint)cp < GlyphTableSize ? glyphIndex[cp] : GetGlyphIndex(Font, cp);
        float scale = size / Font.BaseSize;
        var g = Font.Glyphs[gi];
        var rec = Font.Recs[gi];
        float pad = Font.GlyphPadding;
        var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        var dst = new Rectangle(position.X + g.OffsetX * scale - pad * scale, position.Y + g.OffsetY * scale - pad * scale, (rec.Width + 2 * pad) * scale, (rec.Height + 2 * pad) * scale);
        DrawTexturePro(Font.Texture, src, dst, Vector2.Zero, 0f, tint);
    }

    public void Dispose()
    {
        if (owned) UnloadFont(Font);
    }
}
