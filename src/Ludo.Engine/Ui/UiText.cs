namespace Ludo.Engine;

/// <summary>A line of screen text centred on the node's position, or set against the left edge of the node's box.</summary>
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
    private bool alignLeft;
    /// <summary>The lines start at the left edge of the node's box instead of centring on it: labels of a column line up.</summary>
    public bool AlignLeft { get => alignLeft; set { if (alignLeft != value) { alignLeft = value; LookChanged(); } } }
    private bool enabled = true;
    public bool Enabled { get => enabled; set { if (enabled != value) { enabled = value; LookChanged(); } } }
}
