namespace Ludo.Rules.Online;

/// <summary>What a numbered message of the server says: a change in the room, or one step of the match.</summary>
public enum NetKind
{
    /// <summary>A person took (or moved to) <see cref="ServerMessage.Seat"/>, named <see cref="ServerMessage.Name"/>.</summary>
    SeatTaken,
    /// <summary>Who plays <see cref="ServerMessage.Seat"/> changed (<see cref="ServerMessage.Control"/>).</summary>
    SeatControl,
    /// <summary>The match starts with the seats in <see cref="ServerMessage.Value"/> (bits), the computer's in <see cref="ServerMessage.Peg"/>.</summary>
    Started,
    /// <summary>The seat to move rolled <see cref="ServerMessage.Value"/>.</summary>
    Roll,
    /// <summary>The roll was looked at once the dice stopped.</summary>
    Evaluate,
    /// <summary>The seat to move spent its roll on peg <see cref="ServerMessage.Peg"/>.</summary>
    Move,
    /// <summary>The peg on its way landed.</summary>
    Land,
    /// <summary>The turn passed on.</summary>
    Pass,
    /// <summary>The turn's clock ran out.</summary>
    TimeOut,
    /// <summary>The host left the lobby: <see cref="ServerMessage.Seat"/> is the new host (0: nobody).</summary>
    HostChanged,
    /// <summary>
    /// <see cref="ServerMessage.Seat"/> reacted with <see cref="ServerMessage.Value"/> (a <see cref="Reaction"/>). Not a
    /// numbered message (its number is 0): it is no part of the room's state, kept nowhere and never sent again.
    /// </summary>
    Reaction,
}
