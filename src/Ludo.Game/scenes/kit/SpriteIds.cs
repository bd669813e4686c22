namespace Ludo.Game.Scenes;

/// <summary>
/// The picture ids the scenes use. Colour sets are numbered in seat order: 1 red, 2 green, 3 yellow, 4 blue.
/// </summary>
public static class SpriteIds
{
    /// <summary>The whole board, 15 x 15 tiles, red house top-left, green top-right, yellow bottom-right, blue bottom-left.</summary>
    public const string Board = "board";
    public const string Highlight = "highlight";
    public const string DiceRolling = "dice/rolling";
    public const string Arrow = "arrow";
    public const string Panel = "panel";
    public const string Ring = "ring";
    public const string RingTrack = "ring/track";
    public const string Tick = "tick";
    /// <summary>The keyboard's focus ring round a button.</summary>
    public const string FocusRing = "focus-ring";
    public const string Glow = "glow";
    public const string Button = "button/round";
    /// <summary>A light pill that stretches to any width (nine-sliced), for menu and panel buttons.</summary>
    public const string ButtonPill = "button/pill";
    /// <summary>The same pill in the accent colour, for a screen's main action.</summary>
    public const string ButtonMain = "button/main";
    public const string BannerFoul = "banner/foul";
    public const string BannerCombo = "banner/combo";
    public const string BannerHappy = "banner/happy";
    public const string Overlay = "overlay";
    public const string Rays = "rays";
    public const string Coin = "coin";
    public const string Star = "star";
    /// <summary>The ring round the chosen colour on the game-selection screen.</summary>
    public const string SelectRing = "ring/select";
    public const string BarTrack = "bar/track";
    public const string BarFill = "bar/fill";
    /// <summary>The faces of an on/off switch.</summary>
    public const string SwitchOn = "switch/on";
    public const string SwitchOff = "switch/off";

    /// <summary>Entry 0 is the seat marker (a chip that stretches into a badge), entry 2 the peg itself.</summary>
    public static string Peg(int set, int entry) => "peg/" + set + "/" + entry;
    public static string Base(int set) => "base/" + set;
    /// <summary>A seat's avatar of colour set 1 to 4 in look 0 to 7; look 0 is the plain bust, <see cref="Base"/>.</summary>
    public static string Avatar(int set, int look) => look == 0 ? Base(set) : "avatar/" + set + "/" + look;
    /// <summary>Face 0 is the waiting face, 1 to 6 the values.</summary>
    public static string Dice(int face) => "dice/" + face;
    /// <summary>A reaction's picture, by its number (1 to 6).</summary>
    public static string Reaction(int reaction) => "reaction/" + reaction;
}
