using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Coach;
using Ludo.Game.Match;
using Ludo.Game.Scenes;
using Ludo.Game.Screens;
using Ludo.Rules;
using Ludo.Tests.Harness;
using Ludo.Tests.Screens;

namespace Ludo.Tests.Coach;

/// <summary>
/// A person's match against the computer, played from the home view as a person plays it: CPU, two players,
/// Play; Space rolls, a digit moves the first peg that may move; after some turns the person hands the seat to
/// the computer on the players panel, and the match runs to its results.
/// </summary>
internal sealed class PlayedMatch : IDisposable
{
    /// <summary>Game seconds no match of these tests needs; past them the match is a fault.</summary>
    public const double PATIENCE = 3000;
    public const double TICK = 0.1;

    private PlayedMatch(TestApp app) => App = app;

    public TestApp App { get; }

    public Ludo_GameManager Manager => App.Get<Ludo_GameManager>("GameManager");

    public Ludo_GameOverController Results => App.Get<Ludo_GameOverController>(Paths.Results);

    /// <summary>The position the match ended in, as the scene showed it.</summary>
    public MatchPosition End { get; private set; }

    /// <summary>Plays a match to its results; the person plays <paramref name="personTurns"/> turns, then hands the seat over.</summary>
    /// <param name="idleTurns">The person's turns (counted from 1) on which the person does nothing, so that the clock runs out.</param>
    /// <param name="removeAfter">With three players: after this many of the person's turns, seat 1 is taken out on the players panel.</param>
    public static PlayedMatch Play(int seed = 7, int personTurns = 12, string? replays = null, int players = 2, int[]? idleTurns = null, int removeAfter = 0)
    {
        var app = TestApp.Boot(scene: SceneCatalog.Home, seed: seed, register: runtime => runtime.Registry.Register(new MatchShelf(replays)));
        var played = new PlayedMatch(app);
        app.Press(Paths.Cpu).Press(Paths.PlayersChoice(players)).Press(Paths.ColorChoice("Red")).Press(Paths.Play).Frames(2).Seconds(1.1);
        var state = Ludo_LocalStorage.getInstance();
        var manager = played.Manager;
        var person = Ludo_TURN.PLAYER_4;
        int turns = 0, lastTurn = -1;
        double waited = 0;
        while (!manager.isGameOver)
        {
            Assert.True(waited < PATIENCE, "the match did not end in " + PATIENCE + " s of game time");
            var seat = state.currentPlayerTurn;
            if (seat == person && !state.isCpu(person))
            {
                if (manager.turnId != lastTurn) (lastTurn, turns) = (manager.turnId, turns + 1);
                if (removeAfter > 0 && turns > removeAfter && state.isActive(Ludo_TURN.PLAYER_1))
                {
                    app.Press(Paths.PlayersButton).Press(Paths.PlayersPanel + "/Toggle1").Press(Paths.PlayersDone);
                    continue;
                }
                if (turns > personTurns)
                {
                    app.Press(Paths.PlayersButton).Press(Paths.PlayersPanel + "/Cpu4").Press(Paths.PlayersDone);
                    continue;
                }
                if (idleTurns != null && Array.IndexOf(idleTurns, turns) >= 0)
                {
                    // The person looks away: the clock runs out, before the roll or with a peg still to choose.
                    if (manager.dice.isAwaitingRoll && turns % 2 == 0) app.PressKey(UiKey.Space);
                }
                else if (manager.dice.isAwaitingRoll) app.PressKey(UiKey.Space);
                else if (manager.canMovePeg)
                {
                    int legal = MatchRules.LegalPegs(manager.matchPosition(TurnStage.AwaitingMove), Seat.Four, state.diceValue);
                    int peg = System.Numerics.BitOperations.TrailingZeroCount(legal);
                    if (peg < BoardRules.PegsPerSeat) app.PressKey(UiKey.Digit1 + peg);
                }
            }
            app.Seconds(TICK);
            waited += TICK;
        }
        played.End = manager.matchPosition(TurnStage.Over);
        app.Seconds(3);
        return played;
    }

    public ReplayDriver Replay => App.Get<ReplayDriver>("Replay");

    /// <summary>Advances the replay until <paramref name="done"/>; the frames it took.</summary>
    public int Until(Func<bool> done, string what)
    {
        int frames = 0;
        while (!done())
        {
            Assert.True(frames < PATIENCE * 60, "waited too long for " + what);
            App.Frames(1);
            frames++;
        }
        return frames;
    }

    /// <summary>Whether two positions have every peg in the same place.</summary>
    public static bool SamePegs(in MatchPosition a, in MatchPosition b)
    {
        for (var seat = Seat.One; seat <= Seat.Four; seat++)
            for (int k = 0; k < BoardRules.PegsPerSeat; k++)
                if (a.ProgressOf(seat, k) != b.ProgressOf(seat, k)) return false;
        return true;
    }

    public void Dispose() => App.Dispose();
}
