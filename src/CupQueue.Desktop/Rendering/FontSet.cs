using System.Numerics;
using CupQueue.Platform.Diagnostics;
using CupQueue.Platform.UI;
using Raylib_cs;

namespace CupQueue.Desktop.Rendering;

/// <summary>The game's regular and bold faces, rasterised large with mipmaps so text stays crisp at any window size.</summary>
internal sealed unsafe class FontSet : IDisposable
{
    private const int BaseSize = 112;
    // Wide gaps between glyphs in the atlas keep the smaller mipmap levels from bleeding neighbours into each other.
    private const int Padding = 12;
    private const float LineHeight = 1.2f;
    private const int OutlineTaps = 12;

    private readonly Face m_Regular;
    private readonly Face m_Bold;
    private readonly Utf8Cache m_Cache = new();

    /// <summary>Turns the atlases that <see cref="Prepare"/> made into fonts, falling back to raylib's own font for a missing or broken file.</summary>
    /// <param name="prepared">The regular and the bold face's atlases, as <see cref="Prepare"/> returned them.</param>
    /// <param name="log">Where a missing or broken font is reported.</param>
    public FontSet((Task<FontAtlas> Regular, Task<FontAtlas> Bold) prepared, ILog log)
    {
        m_Regular = Face.Load(prepared.Regular.GetAwaiter().GetResult(), log);
        m_Bold = Face.Load(prepared.Bold.GetAwaiter().GetResult(), log);
    }

    /// <summary>Starts reading (or rasterising) Lato's two atlases from <paramref name="fontsDir"/> on worker threads, with no GL context needed.</summary>
    /// <param name="fontsDir">The folder of the font files.</param>
    /// <param name="cacheDir">Where rasterised atlases are kept between runs, or null to rasterise every time.</param>
    /// <param name="log">Where a damaged cache file is reported.</param>
    /// <remarks>Started before the window opens, the atlases are ready about when the window is.</remarks>
    public static (Task<FontAtlas> Regular, Task<FontAtlas> Bold) Prepare(string fontsDir, string? cacheDir, ILog log)
    {
        int[] codepoints = Face.Codepoints();
        if (cacheDir is not null)
        {
            FontAtlasCache.Sweep(cacheDir);
        }
        return (Task.Run(() => FontAtlas.Make(Path.Combine(fontsDir, "Lato-Regular.ttf"), BaseSize, Padding, codepoints, cacheDir, log)),
                Task.Run(() => FontAtlas.Make(Path.Combine(fontsDir, "Lato-Bold.ttf"), BaseSize, Padding, codepoints, cacheDir, log)));
    }

    /// <summary>Points <paramref name="shapes"/> at the bold atlas's white texel, so shapes and most text share a texture.</summary>
    public void ShareTexture(ShapePainter shapes)
    {
        if (!float.IsNaN(m_Bold.White.X))
        {
            shapes.UseTexture(m_Bold.Font.Texture.Id, m_Bold.White);
        }
    }

    /// <summary>Draws text in a box (window pixels), aligned horizontally and centred vertically on its capitals.</summary>
    public void DrawInBox(string text, Rectangle box, float size, TextAlign align, bool bold, Color color, Color outline, float outlineWidth)
    {
        if (text.Length == 0 || size <= 0.5f || color.A == 0)
        {
            return;
        }
        var face = bold ? m_Bold : m_Regular;
        ref var entry = ref m_Cache.Get(text);
        float lineStep = size * LineHeight;
        float top = box.Y + box.Height * 0.5f - face.CapCenter * size - (entry.lines - 1) * lineStep * 0.5f;
        if (entry.lines == 1)
        {
            float width = Width(ref entry, face, bold) * size / BaseSize;
            DrawLine(face, entry.bytes, AlignX(box, width, align), top, size, color, outline, outlineWidth);
            return;
        }
        byte* start = entry.bytes;
        byte* end = entry.bytes + entry.length;
        for (byte* p = start; p <= end; p++)
        {
            if (p < end && *p != (byte)'\n')
            {
                continue;
            }
            // Cut the line out of the cached bytes for the call and put the byte back afterwards.
            byte saved = *p;
            *p = 0;
            float width = Raylib.MeasureTextEx(face.Font, (sbyte*)start, BaseSize, 0f).X * size / BaseSize;
            DrawLine(face, start, AlignX(box, width, align), top, size, color, outline, outlineWidth);
            *p = saved;
            top += lineStep;
            start = p + 1;
        }
    }

    /// <summary>Draws one line of bold text centred on a point (window pixels), with an optional soft shadow below it.</summary>
    public void DrawCentered(string text, Vector2 center, float size, Color color, Color shadow)
    {
        if (text.Length == 0 || size <= 0.5f || color.A == 0)
        {
            return;
        }
        ref var entry = ref m_Cache.Get(text);
        float width = Width(ref entry, m_Bold, true) * size / BaseSize;
        float x = center.X - width * 0.5f;
        float y = center.Y - m_Bold.CapCenter * size;
        if (shadow.A > 0)
        {
            float d = MathF.Max(1f, size * 0.05f);
            Raylib.DrawTextEx(m_Bold.Font, (sbyte*)entry.bytes, new Vector2(x, y + d), size, 0f, shadow);
        }
        Raylib.DrawTextEx(m_Bold.Font, (sbyte*)entry.bytes, new Vector2(x, y), size, 0f, color);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        m_Cache.Dispose();
        m_Regular.Dispose();
        m_Bold.Dispose();
    }

    private static float AlignX(Rectangle box, float width, TextAlign align) => align switch
    {
        TextAlign.Left => box.X,
        TextAlign.Right => box.X + box.Width - width,
        _ => box.X + (box.Width - width) * 0.5f,
    };

    private static float Width(ref Utf8Cache.Entry entry, Face face, bool bold)
    {
        ref float cached = ref bold ? ref entry.boldWidth : ref entry.width;
        if (cached < 0f)
        {
            cached = Raylib.MeasureTextEx(face.Font, (sbyte*)entry.bytes, BaseSize, 0f).X;
        }
        return cached;
    }

    private static void DrawLine(Face face, byte* text, float x, float y, float size, Color color, Color outline, float outlineWidth)
    {
        var pos = new Vector2(MathF.Round(x), MathF.Round(y));
        if (outline.A > 0 && outlineWidth > 0f)
        {
            for (int i = 0; i < OutlineTaps; i++)
            {
                float a = i * MathF.Tau / OutlineTaps;
                var off = new Vector2(MathF.Cos(a), MathF.Sin(a)) * outlineWidth;
                Raylib.DrawTextEx(face.Font, (sbyte*)text, pos + off, size, 0f, outline);
            }
        }
        Raylib.DrawTextEx(face.Font, (sbyte*)text, pos, size, 0f, color);
    }

    private sealed class Face : IDisposable
    {
        private readonly bool m_Owned;

        private Face(Font font, bool owned)
        {
            Font = font;
            m_Owned = owned;
            int h = Raylib.GetGlyphIndex(font, 'H');
            // Where the middle of a capital sits below the top of the line, as a fraction of the size.
            CapCenter = (font.Glyphs[h].OffsetY + font.Recs[h].Height * 0.5f) / font.BaseSize;
        }

        public Font Font { get; }

        public float CapCenter { get; }

        /// <summary>Texture coordinates of an opaque white texel in the atlas, or NaN when there is none.</summary>
        public Vector2 White { get; private init; } = new(float.NaN);

        public static Face Load(FontAtlas atlas, ILog log)
        {
            if (atlas.Problem is not null)
            {
                log.Warn(atlas.Problem);
                return new Face(Raylib.GetFontDefault(), false);
            }
            var texture = OpacityTexture.Upload(atlas.Image);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            var font = new Font
            {
                BaseSize = BaseSize,
                GlyphCount = atlas.Count,
                GlyphPadding = Padding,
                Glyphs = atlas.Glyphs,
                Recs = atlas.Recs,
                Texture = texture,
            };
            return new Face(font, true) { White = atlas.White };
        }

        public void Dispose()
        {
            if (m_Owned)
            {
                Raylib.UnloadFont(Font);
            }
        }

        public static int[] Codepoints()
        {
            const string extra = "–—‘’“”•…€×";
            var list = new List<int>(200);
            for (int c = 32; c < 127; c++)
            {
                list.Add(c);
            }
            for (int c = 160; c < 256; c++)
            {
                list.Add(c);
            }
            foreach (char c in extra)
            {
                list.Add(c);
            }
            return list.ToArray();
        }
    }
}
