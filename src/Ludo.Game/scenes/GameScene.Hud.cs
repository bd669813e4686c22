/*
 * Builds the node tree of the match screen in one pass and hands back the nodes and components
 * that later wiring needs. BuildHud creates the canvas and its frame, then calls one builder each
 * for the seat panels, dice, banners and players panel, which place their parts through Image and
 * Text. Positions are relative to the parent node, with y growing downwards, and siblings added
 * later are drawn over earlier ones, so the order of the calls is part of the look. Pieces that
 * show only at times are built in full and then set inactive. The buttons get no action here.
 */
using System.Numerics;
using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Game.Screens;

namespace Ludo.Game.Scenes;

/// <summary>The match screen: seat panels with their clocks, the dice, the banners, the turn text and the seats panel.</summary>
public static partial class GameScene
{
    private sealed record SeatParts(Node Panel, UiImage Avatar, UiImage Progress, UiText Name, Node Marker, UiImage CpuMarker);

    /// <summary>
    /// The arrays start at 0 while seats and dice faces count from 1: Seats[0] and Dice[0] belong
    /// to seat 1, and ManualDice[5] shows face 6. SeatToggles travels beside AddRemove because the
    /// panel component is given its labels, CPU buttons and Done button, but not the toggles.
    /// </summary>
    private sealed record HudParts(
        Ludo_GameController GameScreen,
        SeatParts[] Seats,
        Ludo_DiceHolder[] Dice,
        Node SharedDice,
        Node SharedDiceAnimator,
        UiButton[] ManualDice,
        UiText TurnText,
        UiButton PlayersButton,
        Ludo_AddRemovePlayer AddRemove,
        UiButton[] SeatToggles);

    /// <summary>
    /// Read with seat - 1 by the seat panels and with the row number by the players panel, so it
    /// needs one entry for each of the four seats, in seat order.
    /// </summary>
    private static readonly string[] SeatNames = { "Player 1", "Player 2", "Player 3", "Player 4" };
    /// <summary>Text on the light panels and buttons; white text is kept for the dark background and the ribbons.</summary>
    private static readonly Tint Ink = Tint.FromHex(0x2B3A67);

    private static HudParts BuildHud(Runtime runtime)
    {
        var canvasRoot = runtime.CreateRoot("Canvas");
        canvasRoot.Add<UiCanvas>();
        var frame = canvasRoot.AddChild("Frame");
        frame.Add<CanvasFrame>();

        var screenNode = frame.AddChild("GameScreen");
        // The controller and the cheers manager share this node. The manager's banner fields are
        // still unset here; BuildBanners fills them further down.
        var gameScreen = screenNode.Add<Ludo_GameController>();
        var cheers = screenNode.Add<Ludo_CheersManager>();
        gameScreen.cheersManager = cheers;

        var seats = new SeatParts[4];
        var dice = new Ludo_DiceHolder[4];
        var panels = screenNode.AddChild("Panels");
        // Seats run from 1 because the layout and the sprite ids take them so; only the array
        // index is shifted. Each dice hangs on the screen node, not on its panel, so DiceOf gives
        // a place on the screen, and moving a panel does not move its dice.
        for (int seat = 1; seat <= 4; seat++)
        {
            seats[seat - 1] = BuildSeatPanel(panels, seat);
            dice[seat - 1] = BuildDice(screenNode, "DiceP" + seat, CanvasLayout.DiceOf(seat));
        }

        var shared = Image(screenNode, "SharedDice", new Vector3(540, CanvasLayout.BOTTOM_SEATS_Y, 0), CanvasLayout.DiceSize, SpriteIds.Dice(0));
        shared.Node.Add<UiButton>();
        shared.Node.SetActive(false);
        // Takes its place from the face, so the two stay aligned if the shared dice is moved
        // above. It is added after the face and so lies over it.
        var sharedAnimator = Image(screenNode, "SharedDiceAnimator", shared.Node.LocalPosition, CanvasLayout.DiceSize, SpriteIds.DiceRolling).Node;
        sharedAnimator.SetActive(false);
        HideUnder(shared, sharedAnimator);

        var manualRow = screenNode.AddChild("ManualDice");
        var manual = new UiButton[6];
        for (int i = 0; i < 6; i++)
        {
            // The six faces stand at x = 240, 360, 480, 600, 720 and 840, which centres the row on
            // 540.
            var image = Image(manualRow, "Dice" + (i + 1), new Vector3(240 + i * 120, 1560, 0), new Vector2(90, 90), SpriteIds.Dice(i + 1));
            manual[i] = image.Node.Add<UiButton>();
        }
        // The manual dice are a testing aid; they stay out of sight in a normal match.
        manualRow.SetActive(false);

        var turnText = Text(screenNode, "TurnText", new Vector3(540, CanvasLayout.TURN_TEXT_Y, 0), new Vector2(900, 60), "", 38f);
        var players = Image(screenNode, "PlayersButton", new Vector3(540, CanvasLayout.PLAYERS_BUTTON_Y, 0), new Vector2(220, 80), SpriteIds.Button);
        Text(players.Node, "Label", Vector3.Zero, new Vector2(220, 80), "Players", 34f, Ink);
        var playersButton = players.Node.Add<UiButton>();

        // The banners go under the canvas root, not the frame, because they need window
        // coordinates across. Their row is added after the frame, so it is drawn over everything
        // in the frame, the players panel included.
        BuildBanners(canvasRoot, cheers);
        var (addRemove, toggles) = BuildAddRemovePanel(frame);
        return new HudParts(gameScreen, seats, dice, shared.Node, sharedAnimator, manual, turnText, playersButton, addRemove, toggles);
    }

    private static SeatParts BuildSeatPanel(Node parent, int seat)
    {
        var panel = Image(parent, "PanelP" + seat, CanvasLayout.PanelOf(seat), CanvasLayout.PanelSize, SpriteIds.Panel).Node;
        // Track, ring and avatar share this centre and are added from back to front. The avatar is
        // 134 wide inside a ring of 176, which leaves a band of 21 visible all round.
        var clockAt = new Vector3(-100, 0, 0);
        Image(panel, "ClockTrack", clockAt, new Vector2(176, 176), SpriteIds.RingTrack);
        var progress = Image(panel, "Progress", clockAt, new Vector2(176, 176), SpriteIds.Ring);
        progress.FillAmount = 0f;
        var avatar = Image(panel, "Avatar", clockAt, new Vector2(134, 134), SpriteIds.Base(seat));
        var name = Text(panel, "Name", new Vector3(72, -26, 0), new Vector2(200, 50), SeatNames[seat - 1], 40f, Ink);
        // The seat's colour as a bar under the name; the colour manager paints it.
        var marker = Image(panel, "Marker", new Vector3(72, 24, 0), new Vector2(176, 16), SpriteIds.Peg(seat, 0)).Node;
        // The CPU badge hangs on the avatar's lower edge, a pill in the seat's colour.
        var cpu = Image(panel, "CpuMarker", clockAt + new Vector3(0, 76, 0), new Vector2(100, 44), SpriteIds.Peg(seat, 0));
        // The same word twice: the dark copy is added first and sits 2 lower, so the white label
        // over it gets a shadow that sets it off from the coloured pill.
        Text(cpu.Node, "Shade", new Vector3(0, 2, 0), new Vector2(84, 40), "CPU", 30f, Ink);
        Text(cpu.Node, "Label", Vector3.Zero, new Vector2(84, 40), "CPU", 30f);
        cpu.Node.SetActive(false);
        return new SeatParts(panel, avatar, progress, name, marker, cpu);
    }

    private static Ludo_DiceHolder BuildDice(Node parent, string name, Vector3 at)
    {
        var node = parent.AddChild(name);
        node.LocalPosition = at;
        var holder = node.Add<Ludo_DiceHolder>();
        // The arrow comes first so it and its glow are drawn under the dice; the glow waits with the arrow.
        var arrow = Image(node, "DiceArrow", new Vector3(0, -CanvasLayout.ARROW_ABOVE_DICE, 0), new Vector2(64, 64), SpriteIds.Arrow).Node;
        // The glow is a child of the arrow, so its offset cancels the arrow's own:
        // -ARROW_ABOVE_DICE + ARROW_ABOVE_DICE = 0, the centre of the dice.
        var glow = Image(arrow, "Glow", new Vector3(0, CanvasLayout.ARROW_ABOVE_DICE, 0), CanvasLayout.DiceSize * 1.8f, SpriteIds.Glow).Node;
        var spinner = glow.Add<Ludo_Rotator>();
        spinner.speed = 45f;
        spinner.ForwardZ = true;
        arrow.SetActive(false);
        var faceImage = Image(node, "DiceButton", Vector3.Zero, CanvasLayout.DiceSize, SpriteIds.Dice(0));
        var face = faceImage.Node;
        face.Add<UiButton>();
        var rolling = Image(node, "DiceAnimator", Vector3.Zero, CanvasLayout.DiceSize, SpriteIds.DiceRolling).Node;
        rolling.SetActive(false);
        HideUnder(faceImage, rolling);
        holder.diceButton = face;
        holder.diceAnimator = rolling;
        holder.diceArrow = arrow;
        // Hides the whole dice. The arrow and the tumbling picture have their own inactive state,
        // so activating this node alone brings up just the resting face.
        node.SetActive(false);
        return holder;
    }

    /// <summary>The tumbling dice is drawn alone: the face it covers is hidden while it shows.</summary>
    private static void HideUnder(UiImage face, Node rolling)
    {
        var hider = face.Node.Add<HiddenWhileShown>();
        hider.image = face;
        hider.other = rolling;
    }

    private static void BuildBanners(Node canvasRoot, Ludo_CheersManager cheers)
    {
        // Banners slide in screen coordinates: x = 0 is the window's left edge and W its width, whatever
        // its shape; each body hangs half a screen off its banner's point, so it rests in the middle.
        var row = canvasRoot.AddChild("Banners");
        row.Add<CanvasFrame>().CenterX = false;
        // The opposite shares make the two ribbons mirror images. With a window W wide, the foul
        // body is centred when its banner is at x = 0 (0 + W/2), the combo body when its banner is
        // at x = W (W - W/2).
        cheers.foul = Banner(row, "Foul", CanvasLayout.FOUL_Y, 0.5f, SpriteIds.BannerFoul, out cheers.foulText);
        cheers.combo = Banner(row, "Combo", CanvasLayout.COMBO_Y, -0.5f, SpriteIds.BannerCombo, out cheers.comboText);
        var happy = row.AddChild("HappyWord");
        happy.LocalPosition = new Vector3(CanvasLayout.WIDTH / 2f, CanvasLayout.HAPPY_Y, 0);
        // Here the anchor sits on the word's own node, not on a body below it as in Banner, so the
        // node itself is what stands at half the width.
        happy.Add<ScreenWidthAnchor>().share = 0.5f;
        Image(happy, "Body", Vector3.Zero, new Vector2(560, 150), SpriteIds.BannerHappy);
        cheers.happyWordText = Text(happy, "Text", new Vector3(0, -4, 0), new Vector2(420, 110), "", 70f);
        happy.SetActive(false);
        cheers.happyWord = happy;
    }

    /// <summary>A banner whose reference point is one end: the body hangs off it by <paramref name="share"/> of the screen's width.</summary>
    private static Node Banner(Node row, string name, float y, float share, string sprite, out UiText? text)
    {
        var banner = row.AddChild(name);
        banner.LocalPosition = new Vector3(0, y, 0);
        // The starting offset uses the reference width; the anchor below gets the same share for
        // the real one, so the two must agree. The text is a child of the body and moves with it.
        var body = Image(banner, "Body", new Vector3(share * CanvasLayout.WIDTH, 0, 0), new Vector2(1000f, 150f), sprite).Node;
        body.Add<ScreenWidthAnchor>().share = share;
        text = Text(body, "Text", new Vector3(0, -4, 0), new Vector2(760, 110), "", 64f);
        banner.SetActive(false);
        return banner;
    }

    private static (Ludo_AddRemovePlayer, UiButton[]) BuildAddRemovePanel(Node frame)
    {
        var node = frame.AddChild("AddRemovePlayer");
        var panel = node.Add<Ludo_AddRemovePlayer>();
        // Added first, so it lies behind the rest. The title, rows and Done button are its
        // siblings, not its children: moving the background leaves them where they are. It spans y
        // = 510 to 1390, and Done ends at 1295.
        panel.bg = Image(node, "Background", new Vector3(540, 950, 0), new Vector2(820, 880), SpriteIds.Panel).Node;
        Text(node, "Title", new Vector3(540, 615, 0), new Vector2(700, 80), "Players", 60f, Ink);
        var toggles = new UiButton[4];
        var labels = new UiText[4];
        var cpuButtons = new UiButton[4];
        var ticks = new Node[4];
        for (int i = 0; i < 4; i++)
        {
            // The rows stand at y = 725, 850, 975 and 1100. Buttons 100 high leave gaps of 25, and
            // the last row ends at 1150, above Done, which starts at 1195.
            float y = 725 + i * 125;
            Text(node, "Seat" + (i + 1), new Vector3(330, y, 0), new Vector2(260, 70), SeatNames[i], 42f, Ink);
            var toggle = Image(node, "Toggle" + (i + 1), new Vector3(560, y, 0), new Vector2(110, 100), SpriteIds.Button);
            labels[i] = Text(toggle.Node, "Label", Vector3.Zero, new Vector2(110, 100), "+", 60f, Ink);
            toggles[i] = toggle.Node.Add<UiButton>();
            var cpu = Image(node, "Cpu" + (i + 1), new Vector3(740, y, 0), new Vector2(170, 100), SpriteIds.Button);
            Text(cpu.Node, "Label", Vector3.Zero, new Vector2(170, 100), "CPU", 40f, Ink);
            cpuButtons[i] = cpu.Node.Add<UiButton>();
            // A child of the CPU button, so it follows it. Centred at (70, -40) on a button of 170
            // by 100, it pokes out 10 past the right edge and 15 past the top.
            ticks[i] = Image(cpu.Node, "Tick", new Vector3(70, -40, 0), new Vector2(50, 50), SpriteIds.Tick).Node;
        }
        (panel.p1Text, panel.p2Text, panel.p3Text, panel.p4Text) = (labels[0], labels[1], labels[2], labels[3]);
        (panel.p1Cpu, panel.p2Cpu, panel.p3Cpu, panel.p4Cpu) = (cpuButtons[0], cpuButtons[1], cpuButtons[2], cpuButtons[3]);
        (panel.p1CpuTick, panel.p2CpuTick, panel.p3CpuTick, panel.p4CpuTick) = (ticks[0], ticks[1], ticks[2], ticks[3]);
        var done = Image(node, "Done", new Vector3(540, 1245, 0), new Vector2(260, 100), SpriteIds.Button);
        Text(done.Node, "Label", Vector3.Zero, new Vector2(260, 100), "Done", 48f, Ink);
        panel.doneBtn = done.Node.Add<UiButton>();
        node.SetActive(false);
        return (panel, toggles);
    }

    /// <summary>
    /// Returns the component, not the node; callers take Node from it when they need to add
    /// children, a button or to switch it off.
    /// </summary>
    private static UiImage Image(Node parent, string name, Vector3 at, Vector2 size, string sprite)
    {
        var node = parent.AddChild(name);
        node.LocalPosition = at;
        node.Size = size;
        var image = node.Add<UiImage>();
        image.Sprite = Sprite.Get(sprite);
        return image;
    }

    /// <summary>
    /// A default argument must be a compile-time constant, which Tint.White is not, so null stands
    /// for white and is resolved below.
    /// </summary>
    private static UiText Text(Node parent, string name, Vector3 at, Vector2 size, string value, float fontSize, Tint? color = null)
    {
        var node = parent.AddChild(name);
        node.LocalPosition = at;
        node.Size = size;
        var text = node.Add<UiText>();
        text.Text = value;
        text.FontSize = fontSize;
        text.Color = color ?? Tint.White;
        return text;
    }
}
