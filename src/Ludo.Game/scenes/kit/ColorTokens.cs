using Ludo.Engine;

namespace Ludo.Game.Scenes;

/// <summary>The colours the scenes give texts and tints; seat colours come from the seat table.</summary>
public static class ColorTokens
{
    /// <summary>Text on the light panels and buttons.</summary>
    public static readonly Tint Ink = Tint.FromHex(0x2B3A67);
    /// <summary>Text on the dark background, the ribbons and the coloured badges.</summary>
    public static readonly Tint OnDark = Tint.White;
    /// <summary>Quieter text on light panels: hints and refusals.</summary>
    public static readonly Tint InkSoft = Tint.FromHex(0x6A7598);
    /// <summary>A refusal on a light panel that must be noticed.</summary>
    public static readonly Tint Warning = Tint.FromHex(0xC0392B);
    /// <summary>Titles of the menu screens.</summary>
    public static readonly Tint Title = Tint.FromHex(0xFFD34D);
    /// <summary>The splash's and the window's own dark blue, which the fade into home starts from.</summary>
    public static readonly Tint Background = Tint.FromHex(0x1D2746);
    /// <summary>The backdrop that dims the board behind a panel.</summary>
    public static readonly Tint Backdrop = new(255, 255, 255, 178);
}
