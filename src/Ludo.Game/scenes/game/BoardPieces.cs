using System.Numerics;
using Ludo.Engine;
using Ludo.Game.Board;
using static Ludo.Game.Scenes.GameLayout;

namespace Ludo.Game.Scenes;

/// <summary>The board picture, the tiles in tile order and the four seats' pegs in their houses.</summary>
public static class BoardPieces
{
    /// <summary>Containers and pegs in seat order: red, green, yellow, blue.</summary>
    public sealed record Parts(Node Visual, Node Tiles, Ludo_Peg_Container[] Containers, Ludo_Peg_Controller[][] Pegs);

    /// <summary>Keys 1 to 4 press the peg at place 0 to 3 of the seat to move (only its highlighted pegs take presses).</summary>
    private static readonly UiKey[] PegKeys = [UiKey.Digit1, UiKey.Digit2, UiKey.Digit3, UiKey.Digit4];

    public static Parts Build(Runtime runtime)
    {
        var boardRoot = runtime.CreateRoot("Board");
        var visual = boardRoot.AddChild("BoardVisual");
        var picture = visual.Add<WorldSprite>();
        picture.Sprite = Sprite.Get(SpriteIds.Board);
        picture.Size = new Vector2(BoardLayout.BOARD_SIZE);
        picture.Order = BOARD_ORDER;

        var tiles = runtime.CreateRoot("Tiles");
        for (int n = 1; n <= Ludo_Constants.TILE_COUNT; n++)
            tiles.AddChild("Tile" + n).LocalPosition = BoardLayout.TilePosition(n);

        var pegsRoot = runtime.CreateRoot("Pegs");
        var containers = new Ludo_Peg_Container[4];
        var pegs = new Ludo_Peg_Controller[4][];
        for (int seat = 0; seat < 4; seat++)
        {
            var row = SeatTable.All[seat];
            var containerNode = pegsRoot.AddChild(row.title + "Pegs");
            var container = containerNode.Add<Ludo_Peg_Container>();
            container.pegColor = row.color;
            container.pegAssignedColor = row.color;
            container.playerActiveBtn = containerNode.Add<UiButton>();
            container.playerActiveBtn.Interactable = false;
            pegs[seat] = new Ludo_Peg_Controller[4];
            for (int i = 0; i < 4; i++)
            {
                var peg = BuildPeg(containerNode, row, i);
                pegs[seat][i] = peg;
                container.peg_ControllerList[i] = peg;
            }
            containers[seat] = container;
        }
        return new Parts(visual, tiles, containers, pegs);
    }

    private static Ludo_Peg_Controller BuildPeg(Node container, SeatInfo seat, int index)
    {
        var node = container.AddChild(seat.title + (index + 1));
        node.LocalPosition = BoardLayout.HouseSpot(seat.color, index);
        node.LocalScale = new Vector3(PEG_SCALE);
        var sprite = node.Add<WorldSprite>();
        sprite.Sprite = Sprite.Get(SpriteIds.Peg((int)seat.seat, 2));
        sprite.Size = new Vector2(PEG_SIZE / PEG_SCALE);
        sprite.Order = PEG_ORDER;

        var peg = node.Add<Ludo_Peg_Controller>();
        peg.pegColor = seat.color;
        peg.pegIndex = index;
        peg.pegStartValue = 0;

        var tapCanvas = node.AddChild("Canvas");
        var tap = tapCanvas.AddChild("PegClicked");
        tap.Size = new Vector2(PEG_BUTTON_SIZE / PEG_SCALE);
        var button = tap.Add<UiButton>();
        button.Action = peg.onPegClicked;
        button.Keys = [PegKeys[index]];
        tap.SetActive(false);

        var highlight = node.AddChild("ActivePeg");
        var ring = highlight.Add<WorldSprite>();
        ring.Sprite = Sprite.Get(SpriteIds.Highlight);
        ring.Size = new Vector2(HIGHLIGHT_SIZE / PEG_SCALE);
        ring.Order = HIGHLIGHT_ORDER;

        // While the peg can move it shows its number, the key that moves it, so keys 1 to 4 are never guesswork.
        var badge = highlight.AddChild("Number");
        badge.LocalPosition = PegNumberAt / PEG_SCALE;
        badge.Size = new Vector2(PEG_NUMBER_SIZE / PEG_SCALE);
        badge.Add<UiImage>().Sprite = Sprite.Get(SpriteIds.Button);
        var number = badge.Add<UiText>();
        number.Text = (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        number.FontSize = PEG_NUMBER_FONT / PEG_SCALE;
        number.Color = ColorTokens.Ink;

        // A stack of five or more pegs on one tile says how many it holds; the top peg of it shows this.
        var stack = node.AddChild("StackCount");
        stack.LocalPosition = StackCountAt / PEG_SCALE;
        stack.Size = new Vector2(STACK_COUNT_SIZE / PEG_SCALE);
        stack.Add<UiImage>().Sprite = Sprite.Get(SpriteIds.Button);
        var count = stack.Add<UiText>();
        count.FontSize = STACK_COUNT_FONT / PEG_SCALE;
        count.Color = ColorTokens.Ink;
        stack.SetActive(false);
        return peg;
    }
}
