using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Screens;
using Ludo.Game.Sound;

namespace Ludo.Game.Match;

/// <summary>
/// The match controller of the game scene: seats, turns, moves and the end of the match. The dice, the turn
/// clock, the CPU player and the online driver are objects of their own that it owns; its designed operations
/// forward to them. It tells the screens what happened through the observers the scene wires; the screen
/// fields of its design are kept for the scene and the tests, and the match itself does not call them.
/// </summary>
public sealed partial class Ludo_GameManager : Script
{
    public const float START_DELAY = 1f;
    public const float EFFECT_VOLUME = 0.5f;

    public bool isGameOver;
    public Node? tilesContrainer;
    public Node[] tilesTranformList = Array.Empty<Node>();
    public Ludo_Peg_Container? red_pegContainer, blue_pegContainer, green_pegContainer, yellow_pegContainer;
    /// <summary>Each colour's home-column tiles, kept for the scene; no rule reads them.</summary>
    public Ludo_TileHome? red_tileHome, blue_tileHome, green_tileHome, yellow_tileHome;
    public Node? diceObject;
    public Node? diceAnimator;
    public UiButton[] diceManualButtons = Array.Empty<UiButton>();
    public Sprite[] diceNumbersList = Array.Empty<Sprite>();
    public UiText? playerTurnText;
    /// <summary>What a person's seat is to do now ("Roll the dice: Space"); empty on the CPU's turns and while pegs move.</summary>
    public UiText? hintText;
    public bool canMovePeg;
    public bool isSameTurn;
    [NotSetByScene] public SoundPlayer? audioSource;
    [NotSetByScene] public SoundClip? pegMoveClip, pegHomeClip, diceRollClip, changeTurnClip, pegKilledClip;
    public List<Ludo_DiceRoll> diceRollsList
    {
        get => dice.diceRollsList;
        set => dice.diceRollsList = value;
    }
    public Ludo_PegLocationManager? pegLocationManager;
    public int turnId;
    public Ludo_DiceHolder? diceP1, diceP2, diceP3, diceP4;
    public Ludo_AddRemovePlayer? addRemovePlayer;
    /// <summary>Found by name when the match starts; absent when the game scene runs without the menus (a simulation).</summary>
    [NotSetByScene] public Ludo_MenuManager? menuController;
    public Ludo_ColorManager? colorManager;
    public Ludo_GameController? gameController;
    public bool isGameStarting = true;
    public Ludo_PlayerManager? playerManager;
    public bool isTurnCpu;

    /// <summary>Optional watcher of every event of the match.</summary>
    [NotSetByScene] public IMatchObserver? observer;
    /// <summary>A match played again takes its rolls and choices from here; none in a match played live.</summary>
    [NotSetByScene] public IMatchScript? script;

    /// <summary>The screens told what the match does, wired by the scene.</summary>
    public IMatchView? view;
    public ISeatsView? seatsView;
    public ISeatNames? seatNames;
    public IMatchNavigation? navigation;

    public MatchDice dice { get; }
    public TurnClock turnClock { get; } = new();
    public CpuDriver cpu { get; }
    public OnlineDriver online { get; }

    // Each operation scheduled or played in every turn is made into a delegate once, not at each call.
    private readonly NamedOperation cpuWorkingPhase1Call;
    private readonly NamedOperation enableDicePart2Call;
    internal readonly NamedOperation enableDiceCall;
    internal readonly NamedOperation stopDiceAnimationCall;
    private readonly Action playMoveSoundCall;

    public Ludo_GameManager()
    {
        dice = new MatchDice(this);
        cpu = new CpuDriver(this);
        online = new OnlineDriver(this);
        cpuWorkingPhase1Call = Named(cpuWorkingPhase1);
        enableDicePart2Call = Named(enableDicePart2);
        enableDiceCall = Named(enableDice);
        stopDiceAnimationCall = Named(stopDiceAnimation);
        playMoveSoundCall = playMoveSound;
    }

    private static Ludo_LocalStorage state => Ludo_LocalStorage.getInstance();

    /// <summary>The match of its runtime while its scene lasts: what the program around the game reaches it by.</summary>
    protected override void OnCreate() => Runtime.Registry.Register(this);

    protected override void OnStart()
    {
        fillTileList();
        audioSource = Node.Add<SoundPlayer>();
        pegMoveClip = Runtime.Audio.LoadClip("Sounds/token_move");
        pegHomeClip = Runtime.Audio.LoadClip("Sounds/ludo_token_home");
        diceRollClip = Runtime.Audio.LoadClip("Sounds/diceroll");
        changeTurnClip = Runtime.Audio.LoadClip("Sounds/opponent_turn");
        pegKilledClip = Runtime.Audio.LoadClip("Sounds/kill_alter");
        diceRollsList = new List<Ludo_DiceRoll>();
        dice.reserveRecords();
        preparePegMoves();
        menuController = Runtime.Find("MenuManager")?.Get<Ludo_MenuManager>();
        Schedule(initializeGame, START_DELAY);
        view?.resetGameValues();
    }

    /// <summary>Index 0 is the tiles parent itself, then every active node below it in depth-first order, so index n is tile n.</summary>
    private void fillTileList()
    {
        var list = new List<Node>();
        if (tilesContrainer != null)
        {
            list.Add(tilesContrainer);
            collectActive(tilesContrainer, list);
        }
        tilesTranformList = list.ToArray();
    }

    private static void collectActive(Node parent, List<Node> into)
    {
        foreach (var child in parent.Children)
        {
            if (!child.ActiveInHierarchy) continue;
            into.Add(child);
            collectActive(child, into);
        }
    }

    public void playOneShotAudio(SoundClip? audioClip, float volume) => SoundSwitch.PlayEffect(audioSource, audioClip, volume);

    public void showCheer(string message, CHEER_TYPE cheerType) => view?.showCheer(message, cheerType);

    /// <summary>The turn clock starts the turn with the run's allowance.</summary>
    internal void resetClock() => turnClock.resetClock(state.turnAllowance);

    public Ludo_Peg_Container? containerOf(Ludo_TURN seat) => seat switch
    {
        Ludo_TURN.PLAYER_1 => red_pegContainer,
        Ludo_TURN.PLAYER_2 => green_pegContainer,
        Ludo_TURN.PLAYER_3 => yellow_pegContainer,
        Ludo_TURN.PLAYER_4 => blue_pegContainer,
        _ => null,
    };

    public Ludo_DiceHolder? diceOf(Ludo_TURN seat) => seat switch
    {
        Ludo_TURN.PLAYER_1 => diceP1,
        Ludo_TURN.PLAYER_2 => diceP2,
        Ludo_TURN.PLAYER_3 => diceP3,
        Ludo_TURN.PLAYER_4 => diceP4,
        _ => null,
    };

    public static Ludo_TURN seatOf(Ludo_PEG_COLOR color) => SeatTable.OfColor(color)?.seat ?? Ludo_TURN.NONE;

    public static int[]? pathOf(Ludo_TURN seat) => SeatTable.OfSeat(seat) is { } row ? Ludo_Constants.pathOf(row.color) : null;
}
