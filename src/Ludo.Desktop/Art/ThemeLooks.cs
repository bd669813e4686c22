using Ludo.Game.Board;
using Raylib_cs;

namespace Ludo.Desktop.Art;

/// <summary>The three looks' colours: the classic one as the game always had it, the night and high-contrast ones made from it.</summary>
internal static class ThemeLooks
{
    private static readonly Color White = new(255, 255, 255, 255);
    private static readonly Color Black = new(0, 0, 0, 255);

    public static readonly ThemeLook Classic = new()
    {
        Ink = new(34, 40, 62, 255),
        Track = White,
        Grid = new(196, 204, 220, 255),
        Frame = new(52, 62, 96, 255),
        Cream = new(250, 246, 236, 255),
        CreamBottom = new(236, 232, 222, 255),
        Ivory = new(255, 253, 246, 255),
        Gold = new(255, 200, 60, 255),
        Shine = White,
        PegHalo = White,
        Tile = White,
        TileShade = new(238, 241, 248, 255),
        SafeStar = new(176, 184, 204, 255),
        StarOnColour = White,
        Centre = White,
        MarkEdge = 4f,
        StarScale = 1f,
        ChipDark = 0f,
        ChipShine = 0.5f,
        PanelEdge = new(178, 188, 212, 255),
        PanelTop = White,
        PanelBottom = new(226, 231, 242, 255),
        RingTrackOuter = new(200, 208, 226, 255),
        RingTrackMiddle = new(228, 233, 244, 255),
        RingTrackInner = new(208, 215, 232, 255),
        TickGreen = new(46, 170, 90, 255),
        FocusBlue = new(64, 170, 255, 255),
        FocusEdge = new(10, 22, 58, 255),
        Accent = new(255, 138, 40, 255),
        PillTop = White,
        PillBottom = new(206, 214, 232, 255),
        PillLip = new(160, 170, 198, 255),
        RoundEdge = new(168, 178, 204, 255),
        RoundTop = White,
        RoundBottom = new(204, 212, 230, 255),
        RoundFaceTop = new(246, 248, 252, 255),
        RoundFaceBottom = new(224, 229, 240, 255),
        Overlay = new(12, 16, 36, 255),
        SwitchOn = new(52, 176, 92, 255),
        SwitchOff = new(150, 158, 178, 255),
        Knob = White,
        KnobBottom = new(222, 226, 236, 255),
        BarEdge = new(22, 30, 62, 255),
        BarInner = new(40, 52, 96, 255),
        DiceFace = White,
        DiceFaceBottom = new(228, 232, 242, 255),
        DiceRim = new(186, 194, 214, 255),
        Pip = new(40, 46, 74, 255),
        OnePip = new(224, 52, 60, 255),
        WaitingInk = new(120, 134, 178, 255),
        AvatarTop = White,
        AvatarBottom = new(208, 214, 228, 255),
        Foul = new(214, 48, 58, 255),
        Combo = new(104, 72, 214, 255),
        Happy = new(246, 178, 30, 255),
        BackTop = new(38, 52, 96, 255),
        BackBottom = new(20, 26, 52, 255),
    };

    /// <summary>
    /// Dark board, soft light: charcoal surfaces with a little navy, the track a step lighter than the ground,
    /// light pips and knobs on the dark dice and switches, the outlines kept dark.
    /// </summary>
    public static readonly ThemeLook Night = Classic.Toned(ThemeTone.Night) with
    {
        Grid = new(30, 34, 44, 255),
        Tile = new(62, 68, 84, 255),
        TileShade = new(52, 58, 73, 255),
        Frame = new(84, 94, 120, 255),
        Cream = new(44, 49, 62, 255),
        CreamBottom = new(36, 40, 52, 255),
        Centre = new(62, 68, 84, 255),
        SafeStar = new(132, 142, 164, 255),
        StarOnColour = new(232, 235, 242, 255),
        Shine = new(58, 64, 80, 255),
        PegHalo = new(206, 212, 224, 255),
        Pip = new(226, 230, 240, 255),
        WaitingInk = new(150, 160, 190, 255),
        Knob = new(206, 212, 224, 255),
        KnobBottom = new(172, 178, 192, 255),
        Overlay = new(6, 8, 14, 255),
        BackTop = new(26, 30, 40, 255),
        BackBottom = new(12, 14, 20, 255),
    };

    /// <summary>
    /// Near-black ground, white track and panels, the fullest seat colours in dark outlines, black stars and
    /// thicker marks, and a deep blue main button under white text.
    /// </summary>
    public static readonly ThemeLook HighContrast = Classic.Toned(ThemeTone.HighContrast) with
    {
        Ink = Black,
        Grid = ThemeTone.NearBlack,
        Frame = White,
        SafeStar = Black,
        StarOnColour = Black,
        Accent = new(0, 70, 170, 255),
        Shine = White,
        PegHalo = White,
        BarEdge = White,
        BarInner = new(60, 60, 64, 255),
        MarkEdge = 8f,
        StarScale = 1.15f,
        ChipDark = 0.7f,
        ChipShine = 0.12f,
        // Deep enough under the banners' white words.
        Foul = new(160, 0, 0, 255),
        Combo = new(70, 20, 160, 255),
        Happy = new(130, 78, 0, 255),
        BackTop = new(12, 12, 14, 255),
        BackBottom = new(0, 0, 0, 255),
    };

    public static ThemeLook Of(ThemeKind theme) => theme switch
    {
        ThemeKind.Night => Night,
        ThemeKind.HighContrast => HighContrast,
        _ => Classic,
    };
}
