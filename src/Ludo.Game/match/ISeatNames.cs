using Ludo.Game.Board;

namespace Ludo.Game.Match;

/// <summary>Where each seat's name is shown; the match names the seats whenever who plays them changes.</summary>
public interface ISeatNames
{
    void nameSeat(Ludo_TURN seat, string name);
}
