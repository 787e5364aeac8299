namespace SkyRamp.Platform;

/// <summary>A one-line text entry box: click to focus, type, Enter or a click elsewhere ends the edit.</summary>
public sealed class TextEntryBox : Widget
{
    public TextEntryBox() => BlocksPointer = true;

    public string Text { get; set; } = "";
    public int MaxLength { get; set; } = 24;
    public float FontSize { get; set; } = 28f;
    public bool Focused { get; internal set; }

    public event Action<string>? EditEnded;

    internal void EndEdit()
    {
        if (!Focused) return;
        Focused = false;
        EditEnded?.Invoke(Text);
    }

    internal void Append(string typed)
    {
        foreach (char ch in typed)
        {
            if (ch == '\b') { if (Text.Length > 0) Text = Text[..^1]; }
            else if (!char.IsControl(ch) && Text.Length < MaxLength) Text += ch;
        }
    }
}
