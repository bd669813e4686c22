using Raylib_cs;

namespace Ludo.Desktop.Art;

/// <summary>
/// Every colour the pictures are painted in, by the part it plays, for one look. The classic look holds the
/// colours the game always had; the others are made from it (see <see cref="ThemeLooks"/>).
/// </summary>
internal sealed record ThemeLook
{
    /// <summary>Dark outlines: round the pegs, their marks and the turn arrow.</summary>
    public Color Ink { get; init; }
    public Color Track { get; init; }
    /// <summary>The board's ground between the tiles.</summary>
    public Color Grid { get; init; }
    public Color Frame { get; init; }
    /// <summary>The middle of each house, where the pegs wait.</summary>
    public Color Cream { get; init; }
    public Color CreamBottom { get; init; }
    public Color Ivory { get; init; }
    public Color Gold { get; init; }
    /// <summary>Glossy light laid over a surface's top.</summary>
    public Color Shine { get; init; }
    /// <summary>The light halo round a pawn, which keeps it seen on a tile of its own colour.</summary>
    public Color PegHalo { get; init; }

    public Color Tile { get; init; }
    public Color TileShade { get; init; }
    public Color SafeStar { get; init; }
    /// <summary>The star on a coloured tile (a start tile).</summary>
    public Color StarOnColour { get; init; }
    public Color Centre { get; init; }
    /// <summary>How far the dark edge of a peg's shape mark reaches out, in pixels of the peg's picture.</summary>
    public float MarkEdge { get; init; }
    /// <summary>The safe-tile stars' size, as a share of the classic stars'.</summary>
    public float StarScale { get; init; }
    /// <summary>How far a chip (the CPU badge, the seat's bar) is darkened under white text; none keeps the classic light chip.</summary>
    public float ChipDark { get; init; }
    /// <summary>How strongly the chip's gloss shows.</summary>
    public float ChipShine { get; init; }

    public Color PanelEdge { get; init; }
    public Color PanelTop { get; init; }
    public Color PanelBottom { get; init; }
    public Color RingTrackOuter { get; init; }
    public Color RingTrackMiddle { get; init; }
    public Color RingTrackInner { get; init; }
    public Color TickGreen { get; init; }
    public Color FocusBlue { get; init; }
    public Color FocusEdge { get; init; }
    public Color Accent { get; init; }
    public Color PillTop { get; init; }
    public Color PillBottom { get; init; }
    public Color PillLip { get; init; }
    public Color RoundEdge { get; init; }
    public Color RoundTop { get; init; }
    public Color RoundBottom { get; init; }
    public Color RoundFaceTop { get; init; }
    public Color RoundFaceBottom { get; init; }
    public Color Overlay { get; init; }

    public Color SwitchOn { get; init; }
    public Color SwitchOff { get; init; }
    public Color Knob { get; init; }
    public Color KnobBottom { get; init; }
    public Color BarEdge { get; init; }
    public Color BarInner { get; init; }

    public Color DiceFace { get; init; }
    public Color DiceFaceBottom { get; init; }
    public Color DiceRim { get; init; }
    public Color Pip { get; init; }
    public Color OnePip { get; init; }
    public Color WaitingInk { get; init; }

    public Color AvatarTop { get; init; }
    public Color AvatarBottom { get; init; }

    public Color Foul { get; init; }
    public Color Combo { get; init; }
    public Color Happy { get; init; }

    /// <summary>The window's ground, top to bottom, behind everything.</summary>
    public Color BackTop { get; init; }
    public Color BackBottom { get; init; }

    /// <summary>This look with every colour passed through <paramref name="tone"/>; the sizes stay.</summary>
    public ThemeLook Toned(Func<Color, Color> tone) => this with
    {
        Ink = tone(Ink),
        Track = tone(Track),
        Grid = tone(Grid),
        Frame = tone(Frame),
        Cream = tone(Cream),
        CreamBottom = tone(CreamBottom),
        Ivory = tone(Ivory),
        Gold = tone(Gold),
        Shine = tone(Shine),
        PegHalo = tone(PegHalo),
        Tile = tone(Tile),
        TileShade = tone(TileShade),
        SafeStar = tone(SafeStar),
        StarOnColour = tone(StarOnColour),
        Centre = tone(Centre),
        PanelEdge = tone(PanelEdge),
        PanelTop = tone(PanelTop),
        PanelBottom = tone(PanelBottom),
        RingTrackOuter = tone(RingTrackOuter),
        RingTrackMiddle = tone(RingTrackMiddle),
        RingTrackInner = tone(RingTrackInner),
        TickGreen = tone(TickGreen),
        FocusBlue = tone(FocusBlue),
        FocusEdge = tone(FocusEdge),
        Accent = tone(Accent),
        PillTop = tone(PillTop),
        PillBottom = tone(PillBottom),
        PillLip = tone(PillLip),
        RoundEdge = tone(RoundEdge),
        RoundTop = tone(RoundTop),
        RoundBottom = tone(RoundBottom),
        RoundFaceTop = tone(RoundFaceTop),
        RoundFaceBottom = tone(RoundFaceBottom),
        Overlay = tone(Overlay),
        SwitchOn = tone(SwitchOn),
        SwitchOff = tone(SwitchOff),
        Knob = tone(Knob),
        KnobBottom = tone(KnobBottom),
        BarEdge = tone(BarEdge),
        BarInner = tone(BarInner),
        DiceFace = tone(DiceFace),
        DiceFaceBottom = tone(DiceFaceBottom),
        DiceRim = tone(DiceRim),
        Pip = tone(Pip),
        OnePip = tone(OnePip),
        WaitingInk = tone(WaitingInk),
        AvatarTop = tone(AvatarTop),
        AvatarBottom = tone(AvatarBottom),
        Foul = tone(Foul),
        Combo = tone(Combo),
        Happy = tone(Happy),
        BackTop = tone(BackTop),
        BackBottom = tone(BackBottom),
    };
}
