using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Settings;

namespace Ludo.Desktop.Art;

/// <summary>
/// The look the pictures are being painted in, one per running game (in its registry). A bake paints the
/// look it was started for to its end, however often the player turns the look meanwhile, so no picture set
/// mixes two looks; the window's ground follows the pictures.
/// </summary>
internal sealed class ThemeArt
{
    public ThemeKind Painting { get; private set; }

    /// <summary>The look to paint and draw the ground in now: a bake's, else the player's, else classic.</summary>
    public static ThemeKind Now =>
        Runtime.CurrentOrNone is { } runtime && runtime.Registry.TryGet<ThemeArt>(out var art) ? art.Painting : ThemeChoice.CurrentOrClassic;

    /// <summary>What follows is painted in <paramref name="theme"/>.</summary>
    public static void Paint(ThemeKind theme)
    {
        if (Runtime.CurrentOrNone is not { } runtime) return;
        (runtime.Registry.Find<ThemeArt>() ?? runtime.Registry.Register(new ThemeArt())).Painting = theme;
    }
}
