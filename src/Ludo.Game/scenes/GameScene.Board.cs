using System.Numerics;
using Ludo.Engine;
using Ludo.Game.Board;

namespace Ludo.Game.Scenes;

/// <summary>The board picture, the tiles in tile order and the four seats' pegs in their houses.</summary>
public static partial class GameScene
{
    /// <summary>
    /// Pegs rest at this scale; in mid-jump the match shows them at 0.6, so a hop also grows the peg a
    /// little, as if it came nearer the eye, while its shadow stays on the board.
    /// </summary>
    public const float PEG_SCALE = 0.5f;
    /// <summary>Sizes on the board at rest, in world units (a tile is 0.4): the pawn stands a tile high.</summary>
    public const float PEG_SIZE = 0.54f;
    public const float HIGHLIGHT_SIZE = 0.6f;
    /// <summary>The tap target covers the drawn pawn, and shrinks with it on a shared tile.</summary>
    public const float PEG_BUTTON_SIZE = 0.44f;
    public const int BOARD_ORDER = 0;
    public const int HIGHLIGHT_ORDER = 5;
    public const int PEG_ORDER = 10;

    /// <summary>Containers and pegs in seat order: red, green, yellow, blue.</summary>
    private sealed record BoardParts(Node Visual, Node Tiles, Ludo_Peg_Container[] Containers, Ludo_Peg_Controller[][] Pegs);


    private static BoardParts BuildBoard(Runtime runtime)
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
            var color = row.color;
            var containerNode = pegsRoot.AddChild(row.title + "Pegs");
            var container = containerNode.Add<Ludo_Peg_Container>();
            container.pegColor = color;
            container.pegAssignedColor = color;
            container.playerActiveBtn = containerNode.Add<UiButton>();
            container.playerActiveBtn.Interactable = false;
            pegs[seat] = new Ludo_Peg_Controller[4];
            for (int i = 0; i < 4; i++)
            {
                var peg = BuildPeg(containerNode, row.title + (i + 1), color, i, seat + 1);
                pegs[seat][i] = peg;
                container.peg_ControllerList[i] = peg;
            }
            containers[seat] = container;
        }
        return new BoardParts(visual, tiles, containers, pegs);
    }

    private static Ludo_Peg_Controller BuildPeg(Node container, string name, Ludo_PEG_COLOR color, int index, int set)
    {
        var node = container.AddChild(name);
        node.LocalPosition = BoardLayout.HouseSpot(color, index);
        node.LocalScale = new Vector3(PEG_SCALE);
        var sprite = node.Add<WorldSprite>();
        sprite.Sprite = Sprite.Get(SpriteIds.Peg(set, 2));
        sprite.Size = new Vector2(PEG_SIZE / PEG_SCALE);
        sprite.Order = PEG_ORDER;

        var peg = node.Add<Ludo_Peg_Controller>();
        peg.pegColor = color;
        peg.pegIndex = index;
        peg.pegStartValue = 0;

        var tapCanvas = node.AddChild("Canvas");
        var tap = tapCanvas.AddChild("PegClicked");
        tap.Size = new Vector2(PEG_BUTTON_SIZE / PEG_SCALE);
        tap.Add<UiButton>().Action = peg.onPegClicked;
        tap.SetActive(false);

        var highlight = node.AddChild("ActivePeg");
        var ring = highlight.Add<WorldSprite>();
        ring.Sprite = Sprite.Get(SpriteIds.Highlight);
        ring.Size = new Vector2(HIGHLIGHT_SIZE / PEG_SCALE);
        ring.Order = HIGHLIGHT_ORDER;
        return peg;
    }
}
