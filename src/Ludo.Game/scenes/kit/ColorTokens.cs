using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Settings;

namespace Ludo.Game.Scenes;

/// <summary>
/// The colours the scenes give texts and tints, in the look the game is drawn in; seat colours come from the
/// seat table. A scene reads them when it is built; a change of look gives the texts and tints of the scenes
/// already built the new look's colours (see <see cref="Follow"/>).
/// </summary>
public static class ColorTokens
{
    private static readonly TokenSet Classic = new(
        Ink: Tint.FromHex(0x2B3A67),
        OnDark: Tint.White,
        InkSoft: Tint.FromHex(0x6A7598),
        Warning: Tint.FromHex(0xC0392B),
        Title: Tint.FromHex(0xFFD34D),
        Background: Tint.FromHex(0x1D2746),
        Backdrop: new Tint(255, 255, 255, 178));

    /// <summary>Light text on the dark panels, a softer gold, and warnings a light red that reads on dark.</summary>
    private static readonly TokenSet Night = new(
        Ink: Tint.FromHex(0xE4E8F0),
        OnDark: Tint.FromHex(0xF2F4F8),
        InkSoft: Tint.FromHex(0xA9B2C6),
        Warning: Tint.FromHex(0xFF8C7C),
        Title: Tint.FromHex(0xE9C866),
        Background: Tint.FromHex(0x12151C),
        Backdrop: new Tint(255, 255, 255, 178));

    /// <summary>
    /// Black on the white panels and white on the dark ground; a warning a red as dark as ink. No two are the
    /// same colour (the quieter text is a hair off black, the title a hair off white), so a change of look can
    /// tell each text's part from its colour.
    /// </summary>
    private static readonly TokenSet HighContrast = new(
        Ink: new Tint(0, 0, 0),
        OnDark: Tint.White,
        InkSoft: Tint.FromHex(0x0A0A0A),
        Warning: Tint.FromHex(0x9A0000),
        Title: Tint.FromHex(0xFFF4C0),
        Background: new Tint(0, 0, 0),
        Backdrop: new Tint(255, 255, 255, 200));

    /// <summary>The colours of <paramref name="theme"/>.</summary>
    public static TokenSet Of(ThemeKind theme) => theme switch
    {
        ThemeKind.Night => Night,
        ThemeKind.HighContrast => HighContrast,
        _ => Classic,
    };

    private static TokenSet Now => Of(ThemeChoice.CurrentOrClassic);

    /// <summary>Text on the light panels and buttons.</summary>
    public static Tint Ink => Now.Ink;
    /// <summary>Text on the dark background, the ribbons and the coloured badges.</summary>
    public static Tint OnDark => Now.OnDark;
    /// <summary>Quieter text on light panels: hints and refusals.</summary>
    public static Tint InkSoft => Now.InkSoft;
    /// <summary>A refusal on a light panel that must be noticed.</summary>
    public static Tint Warning => Now.Warning;
    /// <summary>Titles of the menu screens.</summary>
    public static Tint Title => Now.Title;
    /// <summary>The splash's and the window's own dark blue, which the fade into home starts from.</summary>
    public static Tint Background => Now.Background;
    /// <summary>The backdrop that dims the board behind a panel.</summary>
    public static Tint Backdrop => Now.Backdrop;

    /// <summary>Has a change of look recolour the scenes of <paramref name="runtime"/>; once is enough, however often it is asked.</summary>
    public static void Follow(Runtime runtime)
    {
        var choice = ThemeChoice.Of(runtime);
        choice.Changed -= Recolour;
        choice.Changed += Recolour;
    }

    /// <summary>
    /// Gives every text and tint of the loaded scenes that wears one of the old look's colours the new look's
    /// colour of the same name. Pictures keep any other tint (their own white, a seat's colour).
    /// </summary>
    public static void Recolour(ThemeKind from, ThemeKind to)
    {
        if (Runtime.CurrentOrNone is not { } runtime) return;
        var (was, now) = (Of(from), Of(to));
        var roots = runtime.Scenes.Roots;
        for (int i = 0; i < roots.Count; i++) Recolour(roots[i], was, now);
    }

    private static void Recolour(Node node, TokenSet was, TokenSet now)
    {
        if (node.IsDestroyed) return;
        var scripts = node.Scripts;
        for (int s = 0; s < scripts.Count; s++)
        {
            if (scripts[s] is UiText text)
            {
                for (int t = 0; t < TokenSet.TEXT_TOKENS; t++)
                {
                    if (text.Color != was.TextToken(t)) continue;
                    text.Color = now.TextToken(t);
                    break;
                }
            }
            else if (scripts[s] is UiImage image)
            {
                if (image.Tint == was.Background) image.Tint = now.Background;
                else if (image.Tint == was.Backdrop) image.Tint = now.Backdrop;
            }
        }
        var children = node.Children;
        for (int c = 0; c < children.Count; c++) Recolour(children[c], was, now);
    }
}
