using System.Numerics;
using Ludo.Engine;
using Ludo.Game.Match;
using Ludo.Rules;

namespace Ludo.Game.Screens;

/// <summary>
/// The game-selection screen: the number of players, the first player's colour and (in CPU mode) the
/// computer's strength, written straight into the game state; every opening starts again from two players,
/// Red and Normal. The rules chosen (Standard, Quick or Custom) are kept for the run: every change writes
/// the rules the match will play by into the settings, teams left out below four players.
/// </summary>
public sealed class Ludo_GameSelectionMenu : Script
{
    /// <summary>The colour chosen until the player chooses another; an online room's seats show theirs from it too.</summary>
    public const Board.Ludo_PEG_COLOR DEFAULT_COLOR = Board.Ludo_PEG_COLOR.RED;
    public Node? selectPlayer, selectColor;
    public UiButton? playBtn, backBtn;
    public Node? tick2P, tick3P, tick4P;
    public Node? checkRed, checkBlue, checkYellow, checkGreen;
    public UiButton? colorRedBtn, colorBlueBtn, colorYellowBtn, colorGreenBtn;
    /// <summary>The row of the computer's strength, shown only when the screen opens for a match against the CPU.</summary>
    public Node? selectLevel;
    public Node? tickEasy, tickNormal, tickHard;
    /// <summary>
    /// What stands above the strength row and what below it: without the row (in Local mode) they close up
    /// round the panel's middle and the panel behind them loses the row's height.
    /// </summary>
    public Node[] aboveLevel = [], belowLevel = [];
    public Node? background;
    /// <summary>The height the strength row takes; set by the scene.</summary>
    public float levelRowHeight;
    public Node? tickStandard, tickQuick, tickCustom;
    /// <summary>The line under the rules row saying what plays.</summary>
    public UiText? rulesSummary;
    /// <summary>The custom rules panel Custom opens.</summary>
    public Ludo_HouseRulesPanel? houseRules;
    /// <summary>Where the rules the next match plays by are written; set by the scene.</summary>
    [NotSetByScene] public Settings.GameSettings? settings;
    /// <summary>The mode the screen was opened with; set by code.</summary>
    public Ludo_GAME_MODE gameMode;

    private static Ludo_LocalStorage state => Ludo_LocalStorage.getInstance();

    /// <summary>
    /// The screen starts on its first opening, which has just reset the choices: it shows them as they are, so
    /// a choice made in that same frame stands.
    /// </summary>
    protected override void OnStart()
    {
        setSelectPlayerUI();
        setSelectColorUI();
        setSelectLevelUI();
        setSelectRulesUI();
    }

    public void showGameSelectionMenu(Ludo_GAME_MODE gm)
    {
        gameMode = gm;
        // Every opening starts again from all the screen chooses, the strength as the players and the colour.
        // (Only an opening: a strength given on the command line stands until the screen is used.)
        state.cpuLevel = CpuLevel.Normal;
        resetViews();
        applyRules();
        selectLevel?.SetActive(gm == Ludo_GAME_MODE.CPU);
        layRows(gm == Ludo_GAME_MODE.CPU);
        Node.SetActive(false);
        Runtime.Panels.Show(Node, PanelTable.Selection);
    }

    private Vector3[]? aboveAt, belowAt;
    private Vector2 backgroundSize, fitSize;

    /// <summary>Places the rows as the scene laid them out with the strength row, or closed up without it.</summary>
    private void layRows(bool withLevel)
    {
        var fit = Node.Get<FitInside>();
        if (aboveAt == null || belowAt == null)
        {
            // The scene's own places, which hold the strength row.
            aboveAt = Array.ConvertAll(aboveLevel, n => n.LocalPosition);
            belowAt = Array.ConvertAll(belowLevel, n => n.LocalPosition);
            backgroundSize = background?.Size ?? Vector2.Zero;
            fitSize = fit?.BoxSize ?? Vector2.Zero;
        }
        float half = withLevel ? 0f : levelRowHeight / 2f;
        for (int i = 0; i < aboveLevel.Length; i++) aboveLevel[i].LocalPosition = aboveAt[i] + new Vector3(0f, half, 0f);
        for (int i = 0; i < belowLevel.Length; i++) belowLevel[i].LocalPosition = belowAt[i] - new Vector3(0f, half, 0f);
        if (background != null) background.Size = backgroundSize - new Vector2(0f, 2f * half);
        if (fit != null)
        {
            // A landscape window keeps the shorter panel whole as it kept the taller one.
            fit.BoxSize = fitSize - new Vector2(0f, 2f * half);
            fit.Apply();
        }
    }

    public void hideGameSelectionMenu() => Runtime.Panels.Close(Node);

    public void resetViews()
    {
        state.playerNumber = Ludo_NUMBER_OF_PLAYERS.TWO_PLAYER;
        state.playerColor = Board.Ludo_PEG_COLOR.RED;
        setSelectPlayerUI();
        setSelectColorUI();
        setSelectLevelUI();
    }

    private RulesChoice rulesChoice => RulesChoice.Of(Runtime);

    private int seats => (int)state.playerNumber + 1;

    public void selectStandardRules() => rulesSelectAction(RulesKind.Standard);
    public void selectQuickRules() => rulesSelectAction(RulesKind.Quick);

    /// <summary>Custom plays the custom switches as they were left and opens them to change.</summary>
    public void selectCustomRules()
    {
        rulesSelectAction(RulesKind.Custom);
        houseRules?.showView();
    }

    public void rulesSelectAction(RulesKind kind)
    {
        rulesChoice.Kind = kind;
        applyRules();
    }

    /// <summary>The custom panel changed a switch.</summary>
    public void rulesChanged() => applyRules();

    /// <summary>Writes the rules of the choice for the players chosen (never teams below four) and shows them.</summary>
    public void applyRules()
    {
        var rules = rulesChoice.RulesFor(seats);
        if (settings != null) settings.Rules.Value = rules;
        else state.matchRules = rules;
        setSelectRulesUI();
    }

    public void setSelectRulesUI()
    {
        var choice = rulesChoice;
        tickStandard?.SetActive(choice.Kind == RulesKind.Standard);
        tickQuick?.SetActive(choice.Kind == RulesKind.Quick);
        tickCustom?.SetActive(choice.Kind == RulesKind.Custom);
        if (rulesSummary != null) rulesSummary.Text = RulesSummary.Of(choice, seats);
        houseRules?.updateUI();
    }

    /// <summary>The strength chosen plays every seat handed to the computer until the screen opens again.</summary>
    public void levelSelectAction(CpuLevel level)
    {
        state.cpuLevel = level;
        setSelectLevelUI();
    }

    public void selectEasy() => levelSelectAction(CpuLevel.Easy);
    public void selectNormal() => levelSelectAction(CpuLevel.Normal);
    public void selectHard() => levelSelectAction(CpuLevel.Hard);

    public void setSelectLevelUI()
    {
        tickEasy?.SetActive(state.cpuLevel == CpuLevel.Easy);
        tickNormal?.SetActive(state.cpuLevel == CpuLevel.Normal);
        tickHard?.SetActive(state.cpuLevel == CpuLevel.Hard);
    }

    public void playerSelectAction(int value)
    {
        switch (value)
        {
            case 2: state.playerNumber = Ludo_NUMBER_OF_PLAYERS.TWO_PLAYER; break;
            case 3: state.playerNumber = Ludo_NUMBER_OF_PLAYERS.THREE_PLAYER; break;
            case 4: state.playerNumber = Ludo_NUMBER_OF_PLAYERS.FOUR_PLAYER; break;
        }
        setSelectPlayerUI();
        applyRules();
    }

    /// <summary>Buttons numbered 1 Red, 2 Blue, 3 Yellow, 4 Green.</summary>
    public void colorSelectAction(int value)
    {
        switch (value)
        {
            case 1: state.playerColor = Board.Ludo_PEG_COLOR.RED; break;
            case 2: state.playerColor = Board.Ludo_PEG_COLOR.BLUE; break;
            case 3: state.playerColor = Board.Ludo_PEG_COLOR.YELLOW; break;
            case 4: state.playerColor = Board.Ludo_PEG_COLOR.GREEN; break;
        }
        setSelectColorUI();
    }

    public void backBtnAction() => hideGameSelectionMenu();

    // The buttons' own operations, one per value, so each button names what it does.
    public void select2Players() => playerSelectAction(2);
    public void select3Players() => playerSelectAction(3);
    public void select4Players() => playerSelectAction(4);
    public void selectRed() => colorSelectAction(1);
    public void selectBlue() => colorSelectAction(2);
    public void selectYellow() => colorSelectAction(3);
    public void selectGreen() => colorSelectAction(4);

    public void setSelectPlayerUI()
    {
        tick2P?.SetActive(false);
        tick3P?.SetActive(false);
        tick4P?.SetActive(false);
        switch (state.playerNumber)
        {
            case Ludo_NUMBER_OF_PLAYERS.TWO_PLAYER: tick2P?.SetActive(true); break;
            case Ludo_NUMBER_OF_PLAYERS.THREE_PLAYER: tick3P?.SetActive(true); break;
            case Ludo_NUMBER_OF_PLAYERS.FOUR_PLAYER: tick4P?.SetActive(true); break;
        }
    }

    public void setSelectColorUI()
    {
        checkRed?.SetActive(false);
        checkBlue?.SetActive(false);
        checkYellow?.SetActive(false);
        checkGreen?.SetActive(false);
        setImage(colorRedBtn, false);
        setImage(colorBlueBtn, false);
        setImage(colorYellowBtn, false);
        setImage(colorGreenBtn, false);
        switch (state.playerColor)
        {
            case Board.Ludo_PEG_COLOR.RED: setImage(colorRedBtn, true); checkRed?.SetActive(true); break;
            case Board.Ludo_PEG_COLOR.GREEN: setImage(colorGreenBtn, true); checkGreen?.SetActive(true); break;
            case Board.Ludo_PEG_COLOR.BLUE: setImage(colorBlueBtn, true); checkBlue?.SetActive(true); break;
            case Board.Ludo_PEG_COLOR.YELLOW: setImage(colorYellowBtn, true); checkYellow?.SetActive(true); break;
        }
    }

    private static void setImage(UiButton? button, bool enabled)
    {
        var image = button?.Node.Get<UiImage>();
        if (image != null) image.Enabled = enabled;
    }
}
