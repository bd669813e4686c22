namespace Ludo.Desktop.Online;

/// <summary>What a load run plays: its rooms, their seats, the server's addresses, and for how long.</summary>
/// <param name="Rooms">Rooms to create.</param>
/// <param name="Players">Seats of each room, every one a bot client.</param>
/// <param name="Servers">The server's addresses; seat i of room r connects first to address (r + i) mod their number.</param>
/// <param name="Seed">Shuffles the order in which rooms are seated and started, for a repeatable run; none keeps their order.</param>
/// <param name="PlayFor">Plays this many seconds and stops (the bench's run) rather than to every match's end.</param>
internal sealed record LoadRunOptions(int Rooms, int Players, IReadOnlyList<Uri> Servers, int? Seed = null, int? PlayFor = null);
