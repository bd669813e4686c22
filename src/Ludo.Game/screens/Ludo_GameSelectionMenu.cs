using System.Numerics;
using Ludo.Engine;
using Ludo.Game.Board;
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
    /// <summary>The four name slots, their fields and their avatars' pictures, in slot order.</summary>
    public Node[] nameSlots = [];
    public UiTextField[] nameFields = [];
    public UiImage[] avatarImages = [];
    /// <summary>Every avatar picture, colour set by colour set, eight looks each; set by the scene.</summary>
    public Sprite?[] avatarSprites = new Sprite?[4 * SeatFaces.AVATARS];
    /// <summary>Where the first slot stands beside a second, and where it stands alone (against the computer).</summary>
    public Vector3 slotPairAt, slotSoleAt;

    /// <summary>Each slot's place among the stored names (<see cref="SeatFaces"/>) and its seat; a slot not shown has none.</summary>
    private readonly int[] faceOfSlot = [-1, -1, -1, -1];
    private readonly Ludo_TURN[] seatOfSlot = new Ludo_TURN[4];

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
        showNames();
    }

    public void showGameSelectionMenu(Ludo_GAME_MODE gm)
    {
        gameMode = gm;
        // Every opening starts again from all the screen chooses, the strength as the players and the colour.
        // (Only an opening: a strength given on the command line stands until the screen is used.)
        state.cpuLevel = CpuLevel.Normal;
        resetViews();
        showNames();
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

    /// <summary>Closing keeps the names as typed, for the match and for the next run.</summary>
    public void hideGameSelectionMenu()
    {
        keepNames();
        Runtime.Panels.Close(Node);
    }

    private SeatFaces faces => SeatFaces.Of(Runtime);

    /// <summary>
    /// A slot for each person's seat: the one person against the computer ("You" until named), else every
    /// seat in play in seat order ("Player N"); each shows the name kept for it, or its default as the hint.
    /// </summary>
    public void showNames()
    {
        int shown = 0;
        if (gameMode == Ludo_GAME_MODE.CPU) bindSlot(shown++, SeatFaces.YOU, Ludo_TURN.PLAYER_4);
        else
        {
            var seats = Ludo_GameManager.seatsFor(state.playerNumber < Ludo_NUMBER_OF_PLAYERS.TWO_PLAYER ? Ludo_NUMBER_OF_PLAYERS.TWO_PLAYER : state.playerNumber);
            for (var seat = Ludo_TURN.PLAYER_1; seat <= Ludo_TURN.PLAYER_4; seat++)
                if (Array.IndexOf(seats, seat) >= 0) bindSlot(shown++, (int)seat, seat);
        }
        for (int i = shown; i < nameSlots.Length; i++)
        {
            faceOfSlot[i] = -1;
            // A field hidden while typed into lets the keyboard go.
            if (i < nameFields.Length && nameFields[i].IsTyping) Runtime.Input.Typing = null;
            nameSlots[i].SetActive(false);
        }
        if (nameSlots.Length > 0) nameSlots[0].LocalPosition = shown == 1 ? slotSoleAt : slotPairAt;
    }

    private void bindSlot(int slot, int face, Ludo_TURN seat)
    {
        if (slot >= nameSlots.Length) return;
        (faceOfSlot[slot], seatOfSlot[slot]) = (face, seat);
        nameSlots[slot].SetActive(true);
        string name = faces.NameOf(face), fallback = SeatFaces.DefaultName(face);
        nameFields[slot].Hint = fallback;
        nameFields[slot].Value = name == fallback ? "" : name;
        showAvatar(slot);
    }

    /// <summary>The slot's avatar in the colour its seat will show for the colour chosen.</summary>
    private void showAvatar(int slot)
    {
        if (slot >= avatarImages.Length || faceOfSlot[slot] < 0) return;
        var shown = SeatTable.OfColor(Board.Ludo_ColorManager.shownColorOf(seatOfSlot[slot], state.playerColor));
        int set = shown == null ? (int)seatOfSlot[slot] - 1 : (int)shown.seat - 1;
        avatarImages[slot].Sprite = avatarSprites[set * SeatFaces.AVATARS + faces.AvatarOf(faceOfSlot[slot])];
    }

    /// <summary>Keeps what the shown slots hold: a name as typed (cleaned as online names are), nothing typed as the default.</summary>
    public void keepNames()
    {
        for (int i = 0; i < nameFields.Length; i++)
            if (faceOfSlot[i] >= 0) faces.SetName(faceOfSlot[i], nameFields[i].Value);
    }

    public void nextAvatarOf(int slot)
    {
        if (slot >= faceOfSlot.Length || faceOfSlot[slot] < 0) return;
        faces.NextAvatar(faceOfSlot[slot]);
        showAvatar(slot);
    }

    // Each avatar button's own operation.
    public void nextAvatar1() => nextAvatarOf(0);
    public void nextAvatar2() => nextAvatarOf(1);
    public void nextAvatar3() => nextAvatarOf(2);
    public void nextAvatar4() => nextAvatarOf(3);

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
        // The names typed so far are kept before the slots change to the seats now in play.
        keepNames();
        showNames();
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
        for (int i = 0; i < avatarImages.Length; i++) showAvatar(i);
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
