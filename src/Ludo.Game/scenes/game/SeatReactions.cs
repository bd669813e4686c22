using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Game.Online;
using Ludo.Rules.Online;
using static Ludo.Game.Scenes.GameLayout;

namespace Ludo.Game.Scenes;

/// <summary>
/// Reactions in an online match: one's own seat panel has the button that opens the row of six; a press there,
/// or F1 to F6 at any moment (the row's keys, open or closed), asks the server to send one; each reaction the room hears shows by its
/// sender's seat for a moment of game time, unless the run has muted them. Off in a local match.
/// </summary>
public sealed class SeatReactions : Script
{
    private OnlinePlay onlinePlay => Runtime.Registry.Get<OnlinePlay>();

    public Ludo_GameManager? gameManager;
    /// <summary>Per seat here (index seat - 1): the row's button, the row, the picture shown.</summary>
    public UiButton[] open = [];
    public Node[] rows = [];
    /// <summary>Per seat here: the row's six buttons; only one's own seat's take a press or a key.</summary>
    public UiButton[][] sendButtons = [];
    public UiImage[] shown = [];
    /// <summary>The reactions' pictures, by reaction number - 1.</summary>
    public Sprite[] pictures = [];
    /// <summary>Game seconds each seat's picture still shows.</summary>
    private readonly float[] left = new float[4];
    /// <summary>The seat here whose panel has the button (this copy's own); none offline.</summary>
    private Ludo_TURN ownHere = Ludo_TURN.NONE;

    /// <summary>Set by <see cref="showSample"/>: the pictures stay as shown, whatever the match.</summary>
    private bool sample;

    /// <summary>
    /// For a picture of the screen without a room: the button and the open row on the bottom-left seat, and a
    /// reaction shown by it and by the seat across, held until the scene goes.
    /// </summary>
    public void showSample()
    {
        sample = true;
        int own = (int)Ludo_TURN.PLAYER_4 - 1, across = (int)Ludo_TURN.PLAYER_2 - 1;
        open[own].Node.SetActive(true);
        rows[own].SetActive(true);
        foreach (var button in sendButtons[own]) button.Interactable = true;
        shown[own].Sprite = pictures[(int)Reaction.WellPlayed - 1];
        shown[own].Node.SetActive(true);
        shown[across].Sprite = pictures[(int)Reaction.Laugh - 1];
        shown[across].Node.SetActive(true);
    }

    /// <summary>Opens the row of six on one's own seat, or closes it.</summary>
    public void toggleRow()
    {
        int i = (int)ownHere - 1;
        if ((uint)i >= rows.Length) return;
        rows[i].SetActive(!rows[i].ActiveSelf);
    }

    /// <summary>Asks the server to send this reaction; the room's answer shows it, a refusal is said in the hint line.</summary>
    public void send(Reaction reaction)
    {
        if (gameManager is not { isOnline: true } || onlinePlay.Session is not { } session) return;
        Runtime.Log.Write("online: reacting " + reaction);
        Runtime.MainThread.ContinueOnMain(session.Link.ReactAsync(reaction), told);
    }

    private void told(Task<string?> request)
    {
        string? refusal = request.IsCompletedSuccessfully ? request.Result : "the server could not be reached";
        if (refusal is null) return;
        string line = OnlinePlay.Said(refusal);
        Runtime.Log.Write("online: the server refused the reaction: " + line);
        if (gameManager is { isOnline: true, isGameOver: false } manager) manager.showOnlineNotice(line);
    }

    protected override void OnFrame()
    {
        if (sample) return;
        var manager = gameManager;
        var play = onlinePlay;
        bool online = manager is { isOnline: true, isGameOver: false } && play.Session != null;
        var own = online ? manager!.onlineSeat : Ludo_TURN.NONE;
        if (own != ownHere) placeButton(own);
        if (!online)
        {
            hideAll();
            return;
        }
        var session = play.Session!;
        int bottom = SeatTurn.bottomSeat(session.Seat, session.Players);
        while (play.Reactions.TryDequeue(out var heard))
        {
            int i = SeatTurn.here(heard.Seat, bottom) - 1;
            Runtime.Log.Write("online: seat " + heard.Seat + " reacted " + heard.Reaction + (play.ReactionsMuted ? ", muted" : ""));
            if (play.ReactionsMuted || (uint)i >= shown.Length) continue;
            shown[i].Sprite = pictures[(int)heard.Reaction - 1];
            shown[i].Node.SetActive(true);
            left[i] = REACTION_SHOWN_SECONDS;
        }
        float dt = Runtime.Clock.UnscaledDeltaTime;
        for (int i = 0; i < shown.Length; i++)
        {
            if (left[i] <= 0f) continue;
            left[i] -= dt;
            // Muted while one showed: it goes at once.
            if (left[i] <= 0f || play.ReactionsMuted) hide(i);
        }
    }

    /// <summary>The button stands on one's own seat panel only; every other seat's is hidden, as are the rows, and only one's own row keeps its keys.</summary>
    private void placeButton(Ludo_TURN own)
    {
        ownHere = own;
        for (int i = 0; i < open.Length; i++)
        {
            bool mine = i == (int)own - 1;
            open[i].Node.SetActive(mine);
            rows[i].SetActive(false);
            if (i < sendButtons.Length)
                foreach (var button in sendButtons[i]) button.Interactable = mine;
        }
    }

    private void hideAll()
    {
        for (int i = 0; i < shown.Length; i++)
            if (left[i] > 0f) hide(i);
    }

    private void hide(int i)
    {
        left[i] = 0f;
        shown[i].Node.SetActive(false);
    }
}
