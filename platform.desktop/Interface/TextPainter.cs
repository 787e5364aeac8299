using System.Numerics;

namespace SkyRamp.Platform.Desktop;

/// <summary>
/// Lays text out in a rectangle: explicit line breaks, word wrap when a line is too wide, aligned and centred
/// vertically. A text that fits on one line is drawn as it is; a wrapped one is laid out once and kept until
/// its text, size or width changes, so a frame of an unchanged interface makes no garbage.
/// </summary>
internal sealed class TextPainter(FontSet fonts)
{
    private const float LineHeight = 1.15f;
    // Enough for every wrapped text on screen; a texts that changes every frame cannot grow it without bound.
    private const int MaxKept = 256;

    private readonly Dictionary<(string Text, float Size, float Width), string[]> _wrapped = new();
    private readonly string[] _single = new string[1];

    public void Draw(ScreenRect rect, string text, float size, Color color, TextAlign align)
    {
        if (string.IsNullOrEmpty(text) || size <= 0.5f || color.A <= 0f) return;
        var lines = Lines(text, size, rect.W);
        float total = lines.Length * size * LineHeight - size * (LineHeight - 1f);
        float y = rect.Y + (rect.H - total) / 2f;
        var c = color.ToRl();
        foreach (var line in lines)
        {
            float w = fonts.Measure(line, size).X;
            float x = align switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.X + rect.W - w,
                _ => rect.X + (rect.W - w) / 2f,
            };
            fonts.Draw(line, new Vector2(MathF.Round(x), MathF.Round(y)), size, c);
            y += size * LineHeight;
        }
    }

    private string[] Lines(string text, float size, float maxWidth)
    {
        if (!text.Contains('\n', StringComparison.Ordinal) && (maxWidth <= 0 || fonts.Measure(text, size).X <= maxWidth))
        {
            _single[0] = text;
            return _single;
        }
        var key = (text, size, maxWidth);
        if (_wrapped.TryGetValue(key, out var kept)) return kept;
        if (_wrapped.Count >= MaxKept) _wrapped.Clear();
        kept = Wrap(text, size, maxWidth).ToArray();
        _wrapped[key] = kept;
        return kept;
    }

    public List<string> Wrap(string text, float size, float maxWidth)
    {
        var result = new List<string>();
        foreach (var para in text.Replace("\r", "", StringComparison.Ordinal).Split('\n'))
        {
            if (maxWidth <= 0 || fonts.Measure(para, size).X <= maxWidth)
            {
                result.Add(para);
                continue;
            }
            var line = "";
            foreach (var word in para.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && fonts.Measure(candidate, size).X > maxWidth)
                {
                    result.Add(line);
                    line = word;
                }
                else line = candidate;
            }
            result.Add(line);
        }
        return result;
    }
}
