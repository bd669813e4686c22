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
            LookChanged();
        }
    }

    /// <summary>Raised on every change, so a drawer can keep the encoded text until it changes.</summary>
    public int Version { get; private set; }
    private float fontSize = 48f;
    public float FontSize { get => fontSize; set { if (fontSize != value) { fontSize = value; LookChanged(); } } }
    private Tint color = Tint.White;
    public Tint Color { get => color; set { if (color != value) { color = value; LookChanged(); } } }
    private bool enabled = true;
    public bool Enabled { get => enabled; set { if (enabled != value) { enabled = value; LookChanged(); } } }
}
