using Ludo.Game.Board;

namespace Ludo.Game.Shell;

/// <summary>Sets up the match choices for a game scene started directly, as the setup screen would.</summary>
public static class GameLaunch
{
    public static void Configure(int players, Ludo_PEG_COLOR color)
    {
    }
}
