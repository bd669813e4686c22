using Ludo.Game.Board;

namespace Ludo.Game.Match;

/// <summary>Where one seat finished a match: its place (ties share one), pegs home and progress, or that it left.</summary>
public sealed record SeatPlace(Ludo_TURN seat, Ludo_PEG_COLOR shownColor, string name, int place, int pegsHome, int progress, bool left);
