namespace Ludo.Engine;

/// <summary>A line of screen text centred on the node's position.</summary>
public sealed class UiText : Script
{
    private string text = "";

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (ReferenceEquals(text, value) || text == value) return;
            text = value;
            Version++;
        }
    }

    /// <summary>Raised on every change, so a drawer can keep the encoded text until it changes.</summary>
    public int Version { get; private set; }
    public float FontSize { get; set; } = 48f;
    public Tint Color { get; set; } = Tint.White;
    public bool Enabled { get; set; } = true;
}
