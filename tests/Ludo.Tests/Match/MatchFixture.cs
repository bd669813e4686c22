using System.Numerics;
using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Game.Scenes;
using Ludo.Game.Screens;
using Ludo.Game.Shell;
using Ludo.Game.Simulation;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Match;

/// <summary>
/// A match in the real game scene, driven the way players drive it: tap the dice, tap a highlighted peg,
/// wait. Rolls can be forced (the manual dice) and pegs placed to set up a position. Every event of the
/// match is traced and the board is checked after each landing, as the headless simulation does; the
/// banners shown are collected frame by frame.
/// </summary>
internal sealed class MatchFixture : IDisposable
{
    /// <summary>No wait of a test needs more game time than this; past it the test fails saying what it waited for.</summary>
    public const double PATIENCE = 120;


    private StringWriter trace = new();
    private MatchReferee referee;
    private readonly List<string> banners = new();
    private readonly Node?[] bannerNodes;
    private readonly UiText?[] bannerTexts;
    private readonly bool[] bannerWasUp = new bool[3];
    private readonly string?[] bannerWasText = new string?[3];

    private MatchFixture(TestApp app)
    {
        App = app;
        Manager = app.Get<Ludo_GameManager>("GameManager");
        referee = Watch();
        var cheers = Manager.gameController!.cheersManager!;
        bannerNodes = new[] { cheers.happyWord, cheers.foul, cheers.combo };
        bannerTexts = new[] { cheers.happyWordText, cheers.foulText, cheers.comboText };
    }

    /// <summary>
    /// Boots the game scene with the setup screen's choices and waits until the match has begun (seat 4 to
    /// move). <paramref name="cpu"/> lists the seats the CPU plays.
    /// </summary>
    public static MatchFixture StartMatch(
        int players = 2,
        Ludo_PEG_COLOR color = Ludo_PEG_COLOR.RED,
        int[]? cpu = null,
        int seed = 7,
        bool effects = true,
        Ludo_DICE_TYPE dice = Ludo_DICE_TYPE.SEPERATE_DICE,
        Ludo.Rules.CpuLevel level = Ludo.Rules.CpuLevel.Normal,
        Ludo.Rules.MatchRuleSet rules = default)
    {
        var app = TestApp.Boot(scene: SceneCatalog.Game, seed: seed, register: runtime =>
        {
            GameLaunch.Configure(players, color);
            var state = Ludo_LocalStorage.getInstance();
            state.diceType = dice;
            state.cpuLevel = level;
            state.matchRules = rules;
            foreach (int seat in cpu ?? Array.Empty<int>()) state.setCpu((Ludo_TURN)seat, true);
            if (!effects) runtime.Preferences.SetText(Ludo_Constants.SFX_KEY, Ludo_Constants.OFF_KEY);
        });
        var match = new MatchFixture(app);
        match.Until(() => !match.Manager.isGameStarting, "the match to start");
        return match;
    }

    /// <summary>Follows the match a player has just started from the menus, once it has begun.</summary>
    public static MatchFixture Of(TestApp app)
    {
        var match = new MatchFixture(app);
        match.Until(() => !match.Manager.isGameStarting, "the match to start");
        return match;
    }

    public TestApp App { get; }
    public Ludo_GameManager Manager { get; }
    public static Ludo_LocalStorage State => Ludo_LocalStorage.getInstance();
    public Ludo_PlayerManager Clock => Manager.playerManager!;
    public Ludo_PegLocationManager Landing => Manager.pegLocationManager!;

    /// <summary>The seat that has the turn, 1 to 4.</summary>
    public int Turn => (int)State.currentPlayerTurn;

    /// <summary>Every event since the start (or the last <see cref="Restart"/>), one trace line each: "turn 4 first", "roll 4 6", "move 4 0 0 1" ...</summary>
    public IReadOnlyList<string> Events => trace.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Every banner message that came on screen, in order.</summary>
    public IReadOnlyList<string> Banners => banners;

    /// <summary>What broke on the board after a landing, if anything.</summary>
    public string? Breach => referee.Breach;

    public int Landings => referee.Landings;

    public static Ludo_PEG_COLOR ColorOf(int seat) => SeatTable.All[seat - 1].color;

    public static int[] PathOf(Ludo_PEG_COLOR color) => Ludo_Constants.pathOf(color)!;

    /// <summary>The progress at which a peg of <paramref name="color"/> stands on <paramref name="tile"/>.</summary>
    public static int ProgressOn(Ludo_PEG_COLOR color, int tile)
    {
        int index = Array.IndexOf(PathOf(color), tile);
        if (index < 0) throw new ArgumentException($"A {color} peg never stands on tile {tile}.");
        return index + 1;
    }

    public Ludo_Peg_Container Container(int seat) => Manager.containerOf((Ludo_TURN)seat)!;
    public Ludo_Peg_Controller Peg(Ludo_PEG_COLOR color, int place) => Container(SeatOf(color)).peg_ControllerList[place];
    public Ludo_Peg_Controller Peg(int seat, int place) => Container(seat).peg_ControllerList[place];
    public IEnumerable<Ludo_Peg_Controller> AllPegs => Landing.pegsList;
    public Vector3 TilePosition(int tile) => Manager.tilesTranformList[tile].Position;

    public static int SeatOf(Ludo_PEG_COLOR color) => (int)Ludo_GameManager.seatOf(color);

    public bool IsHighlighted(int seat, int place)
    {
        var peg = Peg(seat, place);
        return peg.activePeg!.ActiveSelf && peg.clickButton!.ActiveSelf;
    }

    /// <summary>The dice button of the seat that has the turn (the shared dice in that layout), pressable or not.</summary>
    public UiButton? RollButton => State.diceType == Ludo_DICE_TYPE.SAME_DICE
        ? Manager.diceObject?.Get<UiButton>()
        : Manager.diceOf(State.currentPlayerTurn)?.button;

    /// <summary>The tap target of a seat's peg at place 0 to 3.</summary>
    public UiButton PegButton(int seat, int place) => Peg(seat, place).clickButton!.Require<UiButton>();

    public bool IsBannerUp(string message)
    {
        for (int i = 0; i < bannerNodes.Length; i++)
            if (bannerNodes[i]!.ActiveInHierarchy && bannerTexts[i]!.Text == message) return true;
        return false;
    }

    // ---- Setting up a position -------------------------------------------------------------------

    /// <summary>Puts a peg at <paramref name="progress"/> (0 in its house, 57 home), resting on its tile.</summary>
    public MatchFixture Place(Ludo_PEG_COLOR color, int place, int progress, bool lapping = false)
    {
        var peg = Peg(color, place);
        peg.pegCurrentValue = progress;
        peg.isLapping = lapping && progress > 0;
        peg.isPegInHouse = progress == 0;
        peg.hasReached = progress == Ludo_Constants.PATH_LENGTH && !lapping;
        var spot = peg.pegHomePosition;
        if (progress > 0)
        {
            var tile = TilePosition(Ludo_PegLocationManager.standingTile(peg));
            spot = new Vector3(tile.X, peg.pegHomePosition.Y, tile.Z);
        }
        peg.Node.Position = spot;
        peg.pegCurrentPosition = spot;
        return this;
    }

    public MatchFixture PlaceOn(Ludo_PEG_COLOR color, int place, int tile) => Place(color, place, ProgressOn(color, tile));

    // ---- What players do -------------------------------------------------------------------------

    /// <summary>Taps the dice of the seat that has the turn and waits until it stops rolling.</summary>
    public MatchFixture TapDice()
    {
        App.Press(RollButton);
        Observe();
        return AwaitDiceStopped();
    }

    /// <summary>
    /// Rolls <paramref name="value"/> with the manual dice and waits until the dice stops. On a CPU turn
    /// the forced value takes the place of the CPU's own roll.
    /// </summary>
    public MatchFixture RollFor(int value)
    {
        StartRoll(value);
        return AwaitDiceStopped();
    }

    /// <summary>Rolls <paramref name="value"/> and returns while the dice is still rolling.</summary>
    public MatchFixture StartRoll(int value)
    {
        if (Manager.isTurnCpu) Manager.CancelScheduled(nameof(Ludo_GameManager.cpuWorkingPhase1));
        Manager.diceManual(value);
        Observe();
        return this;
    }

    /// <summary>Taps the highlighted peg at <paramref name="place"/> of <paramref name="seat"/>; its move starts.</summary>
    public MatchFixture TapPeg(int seat, int place)
    {
        var title = SeatTable.All[seat - 1].title;
        App.Press($"Pegs/{title}Pegs/{title}{place + 1}/Canvas/PegClicked");
        Observe();
        return this;
    }

    /// <summary>Misses every turn (a 1 with nothing on the board) until <paramref name="seat"/> is to roll.</summary>
    public MatchFixture PassTurnsUntil(int seat)
    {
        for (int guard = 0; Turn != seat; guard++)
        {
            if (guard > 4) Assert.Fail($"Seat {seat} never got the turn; the trace: {string.Join(" | ", Events)}");
            RollFor(1).AwaitNextTurn();
        }
        return this;
    }

    /// <summary>Restarts the match on the same scene, as the pause panel's restart does; the trace starts afresh.</summary>
    public MatchFixture Restart()
    {
        referee = Watch();
        Manager.initializeGame();
        Observe();
        return this;
    }

    // ---- Waiting ---------------------------------------------------------------------------------

    public MatchFixture Wait(double seconds)
    {
        double left = seconds;
        while (left > TestApp.FrameStep * 1e-3)
        {
            Frame();
            left -= App.Clock.DeltaTime > 0f ? App.Clock.DeltaTime : App.Clock.UnscaledDeltaTime;
        }
        return this;
    }

    public MatchFixture Until(Func<bool> condition, string what, double patience = PATIENCE)
    {
        double waited = 0;
        while (!condition())
        {
            if (waited > patience) Assert.Fail($"Waited {patience} s of game time for {what}. The trace: {string.Join(" | ", Events)}");
            Frame();
            waited += App.Clock.DeltaTime > 0f ? App.Clock.DeltaTime : App.Clock.UnscaledDeltaTime;
        }
        return this;
    }

    public MatchFixture AwaitDiceStopped() =>
        Until(() => !Manager.IsScheduled(nameof(Ludo_GameManager.stopDiceAnimation)), "the dice to stop");

    /// <summary>Waits until the next landing has been settled.</summary>
    public MatchFixture AwaitLanding()
    {
        int before = referee.Landings;
        return Until(() => referee.Landings > before, "a landing");
    }

    /// <summary>Waits until a turn is given (an extra turn or the next seat's).</summary>
    public MatchFixture AwaitNextTurn()
    {
        int before = CountEvents("turn ");
        return Until(() => CountEvents("turn ") > before, "the next turn");
    }

    /// <summary>Waits until <paramref name="seat"/> has been given a turn and has not rolled in it yet.</summary>
    public MatchFixture AwaitTurnOf(int seat) =>
        Until(() => Events.Count > 0 && Events[^1].StartsWith($"turn {seat} ", StringComparison.Ordinal), $"seat {seat}'s turn");

    /// <summary>Waits until no banner is on screen, so the next message of each kind will show.</summary>
    public MatchFixture AwaitBannersGone() =>
        Until(() => !bannerNodes[0]!.ActiveInHierarchy && !bannerNodes[1]!.ActiveInHierarchy && !bannerNodes[2]!.ActiveInHierarchy, "the banners to go");

    public int CountEvents(string prefix)
    {
        int count = 0;
        foreach (var line in Events)
            if (line.StartsWith(prefix, StringComparison.Ordinal)) count++;
        return count;
    }

    public void Dispose() => App.Dispose();

    // ---- Inner workings --------------------------------------------------------------------------

    private MatchReferee Watch()
    {
        trace = new StringWriter();
        var watcher = new MatchReferee(Manager, new MatchTrace(trace));
        Manager.observer = watcher;
        return watcher;
    }

    private void Frame()
    {
        App.Frames(1);
        Observe();
    }

    /// <summary>Notes each banner that has come up, or changed its message, since the last look.</summary>
    private void Observe()
    {
        for (int i = 0; i < bannerNodes.Length; i++)
        {
            bool up = bannerNodes[i]!.ActiveInHierarchy;
            string text = bannerTexts[i]!.Text;
            if (up && (!bannerWasUp[i] || text != bannerWasText[i])) banners.Add(text);
            bannerWasUp[i] = up;
            bannerWasText[i] = text;
        }
    }
}
