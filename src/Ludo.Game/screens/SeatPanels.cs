using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;

namespace Ludo.Game.Screens;

/// <summary>Shows a seat's panel while the seat plays and its CPU badge while the CPU plays it.</summary>
public sealed class SeatPanels : Script
{
    public Node?[] panels = new Node?[4];
    public Node?[] cpuBadges = new Node?[4];

    protected override void OnFrame()
    {
        var state = Ludo_LocalStorage.getInstance();
        for (int i = 0; i < 4; i++)
        {
            var seat = (Ludo_TURN)(i + 1);
            panels[i]?.SetActive(state.isActive(seat));
            cpuBadges[i]?.SetActive(state.isCpu(seat));
        }
    }
}
