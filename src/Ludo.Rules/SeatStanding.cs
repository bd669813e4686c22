namespace Ludo.Rules;

/// <summary>Where a seat finished: its place (1 for the winner; 0 for a seat that left), its pegs home and the way its pegs had come.</summary>
public readonly record struct SeatStanding(Seat Seat, int Place, int PegsHome, int Progress, bool Left);
