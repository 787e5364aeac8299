using System.Numerics;
using SkyRamp.Platform;

namespace SkyRamp.Tools.AdConfig;

/// <summary>
/// Paints flat shapes into a picture, drawn at twice the size and averaged down so edges come out smooth. Coordinates
/// are in pixels of the finished picture, y down. Everything is plain arithmetic, so a picture comes out the same
/// bytes on every run.
/// </summary>
internal sealed class PromoPainter
{
    private const int Ss = 2;
    private readonly int _w, _h;
    private readonly Vector4[] _px;

    public PromoPainter(int width, int height)
    {
        Width = width;
        Height = height;
        _w = width * Ss;
        _h = height * Ss;
        _px = new Vector4[_w * _h];
    }

    public int Width { get; }
    public int Height { get; }

    public static Vector4 Rgb(int hex, float alpha = 1f) =>
        new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f, alpha);

    /// <summary>A vertical gradient over the whole picture, from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public void Gradient(Vector4 top, Vector4 bottom)
    {
        for (int y = 0; y < _h; y++)
        {
            var c = Vector4.Lerp(top, bottom, y / (float)(_h - 1));
            for (int x = 0; x < _w; x++) _px[y * _w + x] = c;
        }
    }

    public void Rect(float x, float y, float w, float h, Vector4 c) => Polygon(c, new(x, y), new(x + w, y), new(x + w, y + h), new(x, y + h));

    public void Circle(float cx, float cy, float r, Vector4 c)
    {
        float s = Ss, r2 = r * r * s * s;
        int y0 = Math.Max(0, (int)((cy - r) * s)), y1 = Math.Min(_h - 1, (int)((cy + r) * s) + 1);
        int x0 = Math.Max(0, (int)((cx - r) * s)), x1 = Math.Min(_w - 1, (int)((cx + r) * s) + 1);
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            float dx = x + 0.5f - cx * s, dy = y + 0.5f - cy * s;
            if (dx * dx + dy * dy <= r2) Blend(x, y, c);
        }
    }

    /// <summary>A rectangle with rounded corners of radius <paramref name="r"/>.</summary>
    public void RoundRect(float x, float y, float w, float h, float r, Vector4 c)
    {
        r = MathF.Min(r, MathF.Min(w, h) / 2f);
        float s = Ss;
        int y0 = Math.Max(0, (int)(y * s)), y1 = Math.Min(_h - 1, (int)((y + h) * s));
        int x0 = Math.Max(0, (int)(x * s)), x1 = Math.Min(_w - 1, (int)((x + w) * s));
        for (int py = y0; py <= y1; py++)
        for (int px = x0; px <= x1; px++)
        {
            float fx = (px + 0.5f) / s, fy = (py + 0.5f) / s;
            if (fx < x || fx > x + w || fy < y || fy > y + h) continue;
            float qx = MathF.Max(MathF.Max(x + r - fx, fx - (x + w - r)), 0f);
            float qy = MathF.Max(MathF.Max(y + r - fy, fy - (y + h - r)), 0f);
            if (qx * qx + qy * qy <= r * r) Blend(px, py, c);
        }
    }

    /// <summary>A straight stroke of the given width with square ends.</summary>
    public void Line(float x0, float y0, float x1, float y1, float width, Vector4 c)
    {
        var d = new Vector2(x1 - x0, y1 - y0);
        if (d.LengthSquared() < 1e-6f) return;
        var n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * (width / 2f);
        Polygon(c, new(x0 + n.X, y0 + n.Y), new(x1 + n.X, y1 + n.Y), new(x1 - n.X, y1 - n.Y), new(x0 - n.X, y0 - n.Y));
    }

    /// <summary>A filled polygon (even-odd rule), points in order around it.</summary>
    public void Polygon(Vector4 c, params Vector2[] points)
    {
        if (points.Length < 3) return;
        float s = Ss;
        float minY = points.Min(p => p.Y) * s, maxY = points.Max(p => p.Y) * s;
        int y0 = Math.Max(0, (int)minY), y1 = Math.Min(_h - 1, (int)MathF.Ceiling(maxY));
        var xs = new List<float>(8);
        for (int y = y0; y <= y1; y++)
        {
            float sy = y + 0.5f;
            xs.Clear();
            for (int i = 0; i < points.Length; i++)
            {
                var a = points[i] * s;
                var b = points[(i + 1) % points.Length] * s;
                if ((a.Y <= sy && b.Y > sy) || (b.Y <= sy && a.Y > sy)) xs.Add(a.X + (sy - a.Y) / (b.Y - a.Y) * (b.X - a.X));
            }
            xs.Sort();
            for (int k = 0; k + 1 < xs.Count; k += 2)
            {
                int xa = Math.Max(0, (int)MathF.Round(xs[k])), xb = Math.Min(_w, (int)MathF.Round(xs[k + 1]));
                for (int x = xa; x < xb; x++) Blend(x, y, c);
            }
        }
    }

    /// <summary>
    /// Block lettering centred on (<paramref name="cx"/>, <paramref name="top"/>), each cell <paramref name="cell"/>
    /// pixels, with a darker copy offset below it so it stands off any background.
    /// </summary>
    public void Title(string text, float cx, float top, float cell, Vector4 face, Vector4 shadow)
    {
        float width = BlockLetters.WidthInCells(text) * cell;
        float left = cx - width / 2f;
        Letters(text, left + cell * 0.35f, top + cell * 0.45f, cell, shadow);
        Letters(text, left, top, cell, face);
    }

    /// <summary>The cell size at which <paramref name="text"/> fills <paramref name="width"/> pixels, at most <paramref name="max"/>.</summary>
    public static float CellToFit(string text, float width, float max) => MathF.Min(max, width / BlockLetters.WidthInCells(text));

    private void Letters(string text, float left, float top, float cell, Vector4 c)
    {
        for (int i = 0; i < text.Length; i++)
        {
            float x = left + i * (BlockLetters.Columns + 1) * cell;
            for (int row = 0; row < BlockLetters.Rows; row++)
            for (int col = 0; col < BlockLetters.Columns; col++)
                if (BlockLetters.Filled(text[i], col, row))
                    Rect(x + col * cell, top + row * cell, cell + 0.6f, cell + 0.6f, c);
        }
    }

    /// <summary>Clears everything outside a rounded rectangle the size of the picture: an icon's cut corners.</summary>
    public void CutCorners(float r)
    {
        float s = Ss;
        for (int py = 0; py < _h; py++)
        for (int px = 0; px < _w; px++)
        {
            float fx = (px + 0.5f) / s, fy = (py + 0.5f) / s;
            float qx = MathF.Max(MathF.Max(r - fx, fx - (Width - r)), 0f);
            float qy = MathF.Max(MathF.Max(r - fy, fy - (Height - r)), 0f);
            if (qx * qx + qy * qy > r * r) _px[py * _w + px] = Vector4.Zero;
        }
    }

    private void Blend(int x, int y, Vector4 c)
    {
        ref var p = ref _px[y * _w + x];
        float a = c.W;
        p = new Vector4(p.X + (c.X - p.X) * a, p.Y + (c.Y - p.Y) * a, p.Z + (c.Z - p.Z) * a, MathF.Min(1f, p.W + a * (1f - p.W)));
    }

    /// <summary>The finished picture: every 2 by 2 block averaged into one pixel.</summary>
    public Texture2D ToTexture()
    {
        var rgba = new byte[Width * Height * 4];
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            var sum = Vector4.Zero;
            for (int dy = 0; dy < Ss; dy++)
            for (int dx = 0; dx < Ss; dx++)
                sum += _px[(y * Ss + dy) * _w + x * Ss + dx];
            sum /= Ss * Ss;
            int i = (y * Width + x) * 4;
            rgba[i] = ToByte(sum.X);
            rgba[i + 1] = ToByte(sum.Y);
            rgba[i + 2] = ToByte(sum.Z);
            rgba[i + 3] = ToByte(sum.W);
        }
        return new Texture2D(Width, Height, rgba);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
