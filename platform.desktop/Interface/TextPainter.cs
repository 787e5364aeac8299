using System.Numerics;

namespace SkyRamp.Platform.Desktop;

/// <summary>Lays text out in a rectangle: explicit line breaks, word wrap when a line is too wide, aligned and centred vertically.</summary>
internal sealed class TextPainter(FontSet fonts)
{
    private const float LineHeight = 1.15f;

    public void Draw(ScreenRect rect, string text, float size, Color color, TextAlign align)
    {
        if (string.IsNullOrEmpty(text) || size <= 0.5f || color.A <= 0f) return;
        var lines = Wrap(text, size, rect.W);
        float total = lines.Count * size * LineHeight - size * (LineHeight - 1f);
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
