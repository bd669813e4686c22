using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;

namespace Ludo.Game.Screens;

/// <summary>
/// Shows a seat's panel while the seat plays and its CPU badge while the CPU plays it, its avatar as its
/// person chose it (a computer's, and online another player's, is the plain one); in a team match each
/// panel's team mark, with the partner's peg in the colour the partner shows.
/// </summary>
public sealed class SeatPanels : Script
{
    public Node?[] panels = new Node?[4];
    public Node?[] cpuBadges = new Node?[4];
    /// <summary>Each seat's team mark and the partner's peg in it, in seat order.</summary>
    public Node?[] teamMarks = new Node?[4];
    public UiImage?[] partnerPegs = new UiImage?[4];
    /// <summary>The small peg of each colour set 1 to 4, made once, so painting a partner allocates nothing.</summary>
    public Sprite?[] pegOfSet = new Sprite?[4];
    /// <summary>Each seat's avatar picture, and every avatar, colour set by colour set, eight looks each; set by the scene.</summary>
    public UiImage?[] avatars = new UiImage?[4];
    public Sprite?[] avatarSprites = new Sprite?[4 * SeatFaces.AVATARS];
    public Ludo_GameManager? gameManager;

    protected override void OnFrame()
    {
        var state = Ludo_LocalStorage.getInstance();
        // The rules the match is played by, as its position reads them.
        bool teams = state.matchRules.Teams;
        var faces = SeatFaces.Of(Runtime);
        var you = gameManager?.youSeat ?? Ludo_TURN.NONE;
        bool online = state.game_Mode == Ludo_GAME_MODE.MULTIPLAYER;
        for (int i = 0; i < 4; i++)
        {
            var seat = (Ludo_TURN)(i + 1);
            panels[i]?.SetActive(state.isActive(seat));
            cpuBadges[i]?.SetActive(state.isCpu(seat));
            teamMarks[i]?.SetActive(teams);
            if (teams && partnerPegs[i] is { } peg) peg.Sprite = pegOfSet[shownSetOf(partnerOf(seat), state.playerColor)];
            if (avatars[i] is { } avatar)
            {
                bool chosen = online ? seat == you : seat == you || !state.isCpu(seat);
                int look = chosen ? faces.AvatarOf(SeatFaces.SlotOf(seat, you)) : 0;
                avatar.Sprite = avatarSprites[shownSetOf(seat, state.playerColor) * SeatFaces.AVATARS + look] ?? avatar.Sprite;
            }
        }
    }

    public static Ludo_TURN partnerOf(Ludo_TURN seat) => (Ludo_TURN)(((int)seat + 1) % 4 + 1);

    /// <summary>The colour set (0 to 3) a seat shows for the colour the first player chose.</summary>
    private static int shownSetOf(Ludo_TURN seat, Ludo_PEG_COLOR chosen)
    {
        var shown = SeatTable.OfColor(Ludo_ColorManager.shownColorOf(seat, chosen));
        return shown == null ? (int)seat - 1 : (int)shown.seat - 1;
    }
}
