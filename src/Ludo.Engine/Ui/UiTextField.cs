namespace Ludo.Engine;

/// <summary>
/// A line of text a person types into. Pressing its button (a click, or Enter while the focus is on it)
/// starts typing; while typing, every key goes to the field (so letters that are shortcuts elsewhere are
/// just letters), Backspace erases, and Enter, Tab or Escape end it. Only the characters the field allows
/// are taken (the font's), up to its length.
/// </summary>
public sealed class UiTextField : Script
{
    private string value = "";

    /// <summary>The text shown: the value, with a caret while typing, or the hint while empty.</summary>
    public UiText? Label { get; set; }

    public string Hint { get; set; } = "";

    public int MaxLength { get; set; } = 32;

    /// <summary>Whether a character may be typed; printable ASCII unless set.</summary>
    public Func<char, bool> Allows { get; set; } = c => c is >= ' ' and <= '~';

    public string Value
    {
        get => value;
        set
        {
            this.value = Clip(value ?? "");
            Show();
        }
    }

    public bool IsTyping => Runtime.Input.Typing == this;

    /// <summary>Starts typing into this field (its button's action).</summary>
    public void StartTyping()
    {
        Runtime.Input.Typing = this;
        Show();
    }

    internal void Type(char c)
    {
        if (value.Length >= MaxLength || !Allows(c)) return;
        value += c;
        Show();
    }

    internal void Erase()
    {
        if (value.Length == 0) return;
        value = value[..^1];
        Show();
    }

    internal void Show()
    {
        if (Label == null) return;
        Label.Text = IsTyping ? value + "_" : value.Length == 0 ? Hint : value;
    }

    protected internal override void OnFrame()
    {
        // A field whose panel closed while typing lets the keyboard go.
        if (IsTyping && !Node.ActiveInHierarchy) Runtime.Input.Typing = null;
    }

    private string Clip(string text)
    {
        var kept = new System.Text.StringBuilder(Math.Min(text.Length, MaxLength));
        foreach (char c in text)
        {
            if (kept.Length == MaxLength) break;
            if (Allows(c)) kept.Append(c);
        }
        return kept.ToString();
    }
}
