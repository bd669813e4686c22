using System.Numerics;
using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Rules;
using static Ludo.Game.Scenes.GameLayout;

namespace Ludo.Game.Scenes;

/// <summary>
/// The coach's Hint in a match against the computer: when a person's roll leaves pegs to choose, the Hint
/// button (H) asks the Hard computer player which peg it would move, off the main thread, and the board marks
/// that peg until it moves or the turn passes. The answer comes back through the main-thread queue, so no
/// frame waits for it and a replay sees it land on the frame it landed on when recorded.
/// </summary>
public sealed class HintCoach : Script
{
    public const string THINKING_LINE = "hint asked";
    public const string SHOWN_LINE = "hint shown";

    public Ludo_GameManager? gameManager;
    public UiButton? button;
    public UiImage? face;
    public UiText? label;
    /// <summary>The mark laid over the hinted peg: a pulsing glow under it and an arrow bobbing over it.</summary>
    public Node? mark;
    public Node? glow;
    public Node? arrow;

    /// <summary>The position asked about, and a count of asks, so that a late answer to an old one is dropped.</summary>
    private MatchPosition askedAbout;
    private int asks;
    private bool thinking;
    private Ludo_Peg_Controller? hinted;
    private long shownTick = -1;
    private bool? shownReady;
    private readonly Action<Task<int>> answeredCall;

    public HintCoach() => answeredCall = answered;

    private static Ludo_LocalStorage state => Ludo_LocalStorage.getInstance();

    /// <summary>The peg the board marks now; null while no hint shows.</summary>
    public Ludo_Peg_Controller? hintedPeg => hinted;

    /// <summary>Whether a search is under way for the choice on the board.</summary>
    public bool isThinking => thinking;

    // After the frame's delayed calls and moves, so the button and the mark show the board as it is drawn.
    protected override void OnAfterFrame() => follow();

    /// <summary>Pressed by the button (or H): starts the search for the choice on the board.</summary>
    public void askHint()
    {
        var match = gameManager;
        if (match == null || thinking || hinted != null || !choiceOffered(match)) return;
        askedAbout = CpuDriver.thinkingKey(match.matchPosition(TurnStage.AwaitingMove), state.diceValue);
        thinking = true;
        asks++;
        Runtime.Log.Write(THINKING_LINE);
        Runtime.MainThread.ContinueOnMain(think(askedAbout, state.diceValue), answeredCall);
    }

    // Apart from its caller, as the computer player's own search is, so the closure is made only for an ask.
    private static Task<int> think(MatchPosition position, int value) => Task.Run(() => HardCpu.Choose(position, value));

    /// <summary>The search's answer, on the main thread; shown only while the board still holds the choice it was about.</summary>
    private void answered(Task<int> search)
    {
        thinking = false;
        var match = gameManager;
        if (match == null || IsDestroyed || !search.IsCompletedSuccessfully || !choiceOffered(match)) return;
        if (CpuDriver.thinkingKey(match.matchPosition(TurnStage.AwaitingMove), state.diceValue) != askedAbout) return;
        int choice = search.Result;
        var pegs = match.containerOf(state.currentPlayerTurn)?.peg_ControllerList;
        if (pegs == null || choice < 0 || choice >= pegs.Length) return;
        hinted = pegs[choice];
        match.hintUsed = true;
        Runtime.Log.Write(SHOWN_LINE);
        mark?.SetActive(true);
        shownTick = -1;
        follow();
    }

    /// <summary>Keeps the button and the mark true to the board: called at the end of every frame, and allocates nothing.</summary>
    private void follow()
    {
        var match = gameManager;
        if (match == null || button == null) return;
        bool available = !match.isOnline && againstComputer();
        if (button.Node.ActiveSelf != available) button.Node.SetActive(available);
        bool offered = available && choiceOffered(match);
        if (hinted != null && (!offered || Ludo_GameManager.seatOf(hinted.pegColor) != state.currentPlayerTurn)) clear();
        if (!offered) thinking = false;
        bool ready = offered && !thinking && hinted == null;
        if (button.Interactable != ready || shownReady != ready) fade(ready);
        if (hinted != null) place(hinted);
    }

    /// <summary>The button takes presses only when a hint can be asked for, and looks it.</summary>
    private void fade(bool ready)
    {
        shownReady = ready;
        button!.Interactable = ready;
        if (face != null) face.Tint = ready ? Tint.White : Tint.White with { A = HINT_FADED_ALPHA };
        if (label != null) label.Color = ready ? ColorTokens.Ink : ColorTokens.Ink with { A = HINT_FADED_ALPHA };
    }

    private void clear()
    {
        hinted = null;
        mark?.SetActive(false);
    }

    /// <summary>The mark stands on the peg; its glow pulses and its arrow bobs at the pace of every ambient motion.</summary>
    private void place(Ludo_Peg_Controller peg)
    {
        if (mark == null) return;
        var at = peg.Node.Position;
        mark.Position = new Vector3(at.X, 0f, at.Z);
        long tick = Runtime.Clock.AmbientTick;
        if (tick == shownTick) return;
        shownTick = tick;
        float wave = MathF.Sin((float)(Runtime.Clock.AmbientTime * HINT_PULSE_PER_SECOND * MathF.Tau));
        if (arrow != null) arrow.LocalPosition = HintArrowAt + new Vector3(0f, 0f, HINT_ARROW_BOB * wave);
        if (glow != null) glow.LocalScale = new Vector3(1f + HINT_GLOW_PULSE * wave);
    }

    /// <summary>A person's seat holds a roll with more than one peg it could move, on this copy's board.</summary>
    private static bool choiceOffered(Ludo_GameManager match)
    {
        if (!match.canMovePeg || match.isTurnCpu || match.isGameOver || match.isOnline) return false;
        var container = match.containerOf(state.currentPlayerTurn);
        return container != null && container.movableCount() > 1;
    }

    /// <summary>A seat in play is the computer's.</summary>
    private static bool againstComputer()
    {
        for (var seat = Ludo_TURN.PLAYER_1; seat <= Ludo_TURN.PLAYER_4; seat++)
            if (state.isActive(seat) && state.isCpu(seat)) return true;
        return false;
    }
}
