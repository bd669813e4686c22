using Ludo.Game.Board;

namespace Ludo.Game.Match;

/// <summary>
/// The one game state of the run: the match being set up or played. Created on first use, never stored;
/// the stored preferences are reached through the partial half of this class.
/// </summary>
public sealed partial class Ludo_LocalStorage
{
    /// <summary>The game state of the runtime current on this thread (kept in its registry); null before its first use.</summary>
    public static Ludo_LocalStorage? localStorage => Engine.Runtime.CurrentOrNone?.Registry.Find<Ludo_LocalStorage>();

    public Ludo_GAME_MODE game_Mode = Ludo_GAME_MODE.LOCAL;
    /// <summary>-1 until the first roll of the run, which is therefore a six; 0 once a roll has been used.</summary>
    public int diceValue = -1;
    public Ludo_TURN currentPlayerTurn = Ludo_TURN.NONE;
    public Ludo_NUMBER_OF_PLAYERS numberOfPlayers = Ludo_NUMBER_OF_PLAYERS.ONE_PLAYER;
    public bool isP1_Active, isP2_Active, isP3_Active, isP4_Active;
    public bool isP1_Cpu, isP2_Cpu, isP3_Cpu, isP4_Cpu;
    public Ludo_PEG_COLOR playerColor = Ludo_PEG_COLOR.RED;
    public Ludo_NUMBER_OF_PLAYERS playerNumber = Ludo_NUMBER_OF_PLAYERS.ONE_PLAYER;
    public bool isGameComplete;
    public Ludo_PEG_COLOR winnerColor = Ludo_PEG_COLOR.RED;
    public Ludo_DICE_TYPE diceType = Ludo_DICE_TYPE.SEPERATE_DICE;
    // Everyone at a desktop sits on the same side of the screen: the seats read upright unless the settings say otherwise.
    public Ludo_SITTING_TYPE sittingSides = Ludo_SITTING_TYPE.SAME_SIDE;
    /// <summary>Game seconds each turn gets, 0 for no clock; chosen on the settings screen for the run only.</summary>
    public float turnAllowance = TurnClock.TIME_FOR_TURN;
    public float gameSpeed = 1.0f;
    /// <summary>How strong every seat the computer plays is; chosen on the selection screen (or the command line) for the run.</summary>
    public Rules.CpuLevel cpuLevel = Rules.CpuLevel.Normal;
    /// <summary>The house rules the next match plays by (the standard rules by default); chosen on the selection screen or the command line for the run.</summary>
    public Rules.MatchRuleSet matchRules;
    public LastGameInfo? lastGameInfo;

    public static Ludo_LocalStorage getInstance()
    {
        var registry = Engine.Runtime.Current.Registry;
        return registry.Find<Ludo_LocalStorage>() ?? registry.Register(new Ludo_LocalStorage());
    }

    public void resetLocalStorage() => game_Mode = Ludo_GAME_MODE.PRACTICE;

    /// <summary>The one seat a person plays when every other seat in play is the CPU's; none otherwise (a local match of people).</summary>
    public Ludo_TURN solePersonSeat()
    {
        var person = Ludo_TURN.NONE;
        int people = 0, cpus = 0;
        for (var seat = Ludo_TURN.PLAYER_1; seat <= Ludo_TURN.PLAYER_4; seat++)
        {
            if (!isActive(seat)) continue;
            if (isCpu(seat)) cpus++;
            else { people++; person = seat; }
        }
        return people == 1 && cpus > 0 ? person : Ludo_TURN.NONE;
    }

    public void setGameoverParams(Ludo_GAME_MODE game_mode, Ludo_TURN wonIndex, int scoreP1, int scoreP2, int price, int reward, int levelPlayed, int starsEarned)
    {
        lastGameInfo ??= new LastGameInfo();
        lastGameInfo.resetGameInfo();
        lastGameInfo.gameMode = game_mode;
        lastGameInfo.wonIndex = wonIndex;
        lastGameInfo.scoreP1 = scoreP1;
        lastGameInfo.scoreP2 = scoreP2;
        lastGameInfo.priceSpent = price;
        lastGameInfo.rewardGot = reward;
        lastGameInfo.levelPlayed = levelPlayed;
        lastGameInfo.starsEarned = starsEarned;
    }

    /// <summary>Seat n's active flag, 1 to 4; false for anything else.</summary>
    public bool isActive(Ludo_TURN seat) => seat switch
    {
        Ludo_TURN.PLAYER_1 => isP1_Active,
        Ludo_TURN.PLAYER_2 => isP2_Active,
        Ludo_TURN.PLAYER_3 => isP3_Active,
        Ludo_TURN.PLAYER_4 => isP4_Active,
        _ => false,
    };

    public void setActive(Ludo_TURN seat, bool value)
    {
        switch (seat)
        {
            case Ludo_TURN.PLAYER_1: isP1_Active = value; break;
            case Ludo_TURN.PLAYER_2: isP2_Active = value; break;
            case Ludo_TURN.PLAYER_3: isP3_Active = value; break;
            case Ludo_TURN.PLAYER_4: isP4_Active = value; break;
        }
    }

    public bool isCpu(Ludo_TURN seat) => seat switch
    {
        Ludo_TURN.PLAYER_1 => isP1_Cpu,
        Ludo_TURN.PLAYER_2 => isP2_Cpu,
        Ludo_TURN.PLAYER_3 => isP3_Cpu,
        Ludo_TURN.PLAYER_4 => isP4_Cpu,
        _ => false,
    };

    public void setCpu(Ludo_TURN seat, bool value)
    {
        switch (seat)
        {
            case Ludo_TURN.PLAYER_1: isP1_Cpu = value; break;
            case Ludo_TURN.PLAYER_2: isP2_Cpu = value; break;
            case Ludo_TURN.PLAYER_3: isP3_Cpu = value; break;
            case Ludo_TURN.PLAYER_4: isP4_Cpu = value; break;
        }
    }
}
