namespace Ludo.Rules.Online;

/// <summary>One seat of a room as the clients see it.</summary>
public sealed record SeatView(int Seat, string Name, SeatControl Control);
