using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;
using static Ludo.Game.Scenes.GameLayout;

namespace Ludo.Game.Scenes;

/// <summary>
/// A seat's panel: the clock ring round the avatar, the name, the colour bar and the CPU badge; in a team
/// match also its team under the bar, with its partner's peg beside it.
/// </summary>
public static class SeatPanel
{
    /// <param name="Team">Shown in a team match only: the team's words and the partner's peg.</param>
    public sealed record Parts(Node Panel, UiImage Avatar, UiImage Progress, UiText Name, Node Marker, UiImage CpuMarker, Node Team, UiText TeamLabel, UiImage Partner);

    /// <summary>Seats 1 and 3 make the first team, seats 2 and 4 the second.</summary>
    public static string TeamOf(int seat) => seat % 2 == 1 ? "Team 1" : "Team 2";

    public static string NameOf(int seat) => SeatTable.PlayerName((Ludo_TURN)seat);

    public static Parts Build(Node parent, int seat)
    {
        var panel = UiKit.Panel(parent, "PanelP" + seat, PanelOf(seat), PanelSize).Node;
        Placement.On(panel, PanelOf(seat), SidePanelOf(seat));
        UiKit.Image(panel, "ClockTrack", ClockAt, ClockSize, SpriteIds.RingTrack);
        var progress = UiKit.Image(panel, "Progress", ClockAt, ClockSize, SpriteIds.Ring);
        progress.FillAmount = 0f;
        var avatar = UiKit.Image(panel, "Avatar", ClockAt, AvatarSize, SpriteIds.Base(seat));
        var name = UiKit.Text(panel, "Name", SeatNameAt, SeatNameSize, NameOf(seat), SEAT_NAME_FONT, ColorTokens.Ink);
        // The seat's colour as a bar under the name, emptying with the clock; the colour manager paints it.
        var marker = UiKit.Image(panel, "Marker", SeatBarAt, SeatBarSize, SpriteIds.Peg(seat, 0)).Node;
        var look = progress.Node.Add<ClockLook>();
        look.ring = progress;
        look.bar = marker;
        // The CPU badge hangs on the avatar's lower edge, a pill in the seat's colour.
        var cpu = UiKit.Image(panel, "CpuMarker", CpuBadgeAt, CpuBadgeSize, SpriteIds.Peg(seat, 0));
        UiKit.Text(cpu.Node, "Shade", CpuShadeOffset, CpuLabelSize, "CPU", CPU_LABEL_FONT, ColorTokens.Ink);
        UiKit.Text(cpu.Node, "Label", System.Numerics.Vector3.Zero, CpuLabelSize, "CPU", CPU_LABEL_FONT);
        cpu.Node.SetActive(false);
        var team = panel.AddChild("Team");
        var teamLabel = UiKit.Text(team, "Label", SeatTeamAt, SeatTeamSize, TeamOf(seat), SEAT_TEAM_FONT, ColorTokens.InkSoft);
        // The partner sits across the board: seat 1 with 3, 2 with 4; the seat panels paint its shown colour.
        var partner = UiKit.Image(team, "Partner", SeatPartnerAt, SeatPartnerSize, SpriteIds.Peg((seat + 1) % 4 + 1, 1));
        team.SetActive(false);
        panel.Add<ReadsFromAcross>().texts = [name.Node, cpu.Node.FindChild("Shade")!, cpu.Node.FindChild("Label")!, teamLabel.Node];
        return new Parts(panel, avatar, progress, name, marker, cpu, team, teamLabel, partner);
    }
}
