using Ludo.Engine;
using Ludo.Game.Board;

namespace Ludo.Game.Match;

/// <summary>
/// What one peg's moves reuse, made the first time it moves: its timeline (with the hops and callbacks it
/// made) and its landing, so that a move builds no new timeline, motion or closure.
/// </summary>
internal sealed class PegMove
{
    private readonly Ludo_GameManager match;
    private readonly Ludo_Peg_Controller peg;
    private readonly Ludo_Peg_Container container;
    private readonly Ludo_PEG_COLOR color;

    public PegMove(Ludo_GameManager match, Ludo_Peg_Controller peg, Ludo_Peg_Container container, Ludo_PEG_COLOR color, Action playStepSound)
    {
        this.match = match;
        this.peg = peg;
        this.container = container;
        this.color = color;
        land = arrive;
        // The longest move built once, not played: every move after takes its steps from it.
        var longest = match.Runtime.Tweens.Kept().Wait(Ludo_GameManager.MOVE_START_PAUSE);
        for (int k = 0; k < Rules.MatchRules.Six; k++)
            longest.JumpTo(peg.Node, peg.Node.Position, Ludo_GameManager.STEP_JUMP_POWER, 1, Ludo_GameManager.STEP_JUMP_TIME).Call(playStepSound);
        timeline = longest.Call(land);
    }

    public Timeline? timeline;
    /// <summary>The turn the move under way was made in.</summary>
    public int serial;
    public readonly Action land;

    private void arrive() => match.landing(peg, container, color, serial);
}
