/*
 * Fills a runtime with a fixed scene in two parts: world sprites for the board and sixteen pegs,
 * and a canvas tree for the seats, banner, dice and button. Build drives it all once; AddPegs and
 * Seat each lay out one seat, and Image, Text and Set are the shorthands they share. Afterwards
 * only the button's action changes anything, through the count, dice picture and label it
 * captured.
 */
using System.Numerics;
using Ludo.Engine;
using Ludo.Game.Scenes;

namespace Ludo.Desktop.Preview;

/// <summary>
/// A still life of every kind of thing the renderer draws: the board with pegs (one mid-jump), highlights,
/// mirrored seat panels with avatars, dice and a part-filled clock ring, a banner, and a button that counts
/// its presses. For looking at the program's drawing without the game's own scenes.
/// </summary>
internal static class PreviewScene
{
    public const string Name = "~preview";

    public static void Build(Runtime runtime)
    {
        runtime.App.MainCamera.OrthographicSize = 5.8f;
        var board = runtime.CreateRoot("Board");
        board.Add<WorldSprite>().Set(SpriteIds.Board, new Vector2(6, 6), 0);
        for (int set = 1; set <= 4; set++) AddPegs(runtime, set);

        var canvas = runtime.CreateRoot("Canvas");
        canvas.Add<UiCanvas>();
        // CanvasRenderer looks for the first active node with a CanvasFrame and takes its centre
        // as the world's origin on screen, so this node ties the board to the seats around it.
        var frame = canvas.AddChild("Frame");
        frame.Add<CanvasFrame>();
        // Positions are symmetric: x 280 and 800 lie 260 either side of 540, where the banner,
        // button and dice stand, and y 230 and 1690 lie 730 either side of 960.
        Seat(frame, 1, "Ruby", new Vector2(280, 230), mirrored: true, 0.35f);
        Seat(frame, 2, "Jade", new Vector2(800, 230), mirrored: true, 1f);
        Seat(frame, 4, "Sky", new Vector2(280, 1690), mirrored: false, 1f);
        Seat(frame, 3, "Sunny", new Vector2(800, 1690), mirrored: false, 0.65f);

        var banner = Image(frame, "Banner", SpriteIds.BannerHappy, new Vector2(540, 1530), new Vector2(640, 150));
        Text(banner, "Great move!", 62, Tint.White);

        var count = 0;
        var roll = Image(frame, "Roll", SpriteIds.Button, new Vector2(540, 355), new Vector2(150, 150));
        var rollText = Text(roll, "Roll", 40, Tint.FromHex(0x263060));
        var dice = Image(frame, "Dice", SpriteIds.Dice(1), new Vector2(540, 195), new Vector2(130, 130)).Get<UiImage>()!;
        Image(frame, "Tumbling", SpriteIds.DiceRolling, new Vector2(540, 1840), new Vector2(110, 110));
        // PreviewSound looks for a SoundPlayer on its own node and does nothing without one, so
        // both go on this node; the music and the button's rattle share that player.
        var sound = canvas.AddChild("Sound");
        var player = sound.Add<SoundPlayer>();
        sound.Add<PreviewSound>();
        var rattle = runtime.Audio.LoadClip("Sounds/diceroll");
        // The button sits on the node that has the picture, because CanvasRenderer applies the
        // hover and held looks to an image only when the button is among the same node's scripts.
        var button = roll.Add<UiButton>();
        button.Action = () =>
        {
            player.PlayOnce(rattle, 1f);
            count++;
            // The face starts at 1 and steps in order: the first press shows 2, the fifth 6, and
            // the sixth 1 again.
            dice.Sprite = Sprite.Get(SpriteIds.Dice(count % 6 + 1));
            rollText.Text = "Roll " + count;
        };
    }

    private static void AddPegs(Runtime runtime, int set)
    {
        // Sets count from 1, the seat table from 0.
        var color = Ludo.Game.Board.SeatTable.All[set - 1].color;
        for (int i = 0; i < 4; i++)
        {
            var at = Ludo.Game.Board.BoardLayout.HouseSpot(color, i);
            // Seat 4's first peg is out on its start tile, mid-hop, with a highlight under its landing tile.
            if (set == 4 && i == 0) at = Ludo.Game.Board.BoardLayout.TilePosition(2) + new Vector3(0, 3f, 0);
            if (set == 3 && i == 0) at = Ludo.Game.Board.BoardLayout.TilePosition(40);
            var peg = runtime.CreateRoot("Peg" + set + i);
            peg.LocalPosition = at;
            if (set == 3 && i == 0 || set == 1 && i == 3)
            {
                var ring = peg.AddChild("ActivePeg");
                // Taking the peg's own Y away again puts the ring at world Y 0, however high the
                // peg stands.
                ring.LocalPosition = new Vector3(0, -at.Y, -0.02f);
                ring.Add<WorldSprite>().Set(SpriteIds.Highlight, new Vector2(0.62f, 0.62f), 1);
            }
            var body = peg.AddChild("Body");
            body.LocalPosition = new Vector3(0, 0, 0.12f);
            body.Add<WorldSprite>().Set(SpriteIds.Peg(set, 2), new Vector2(0.56f, 0.56f), 2);
            var tap = peg.AddChild("Canvas").AddChild("PegClicked");
            tap.Size = new Vector2(0.4f, 0.5f);
            tap.Add<UiButton>();
        }
    }

    private static void Seat(Node frame, int set, string name, Vector2 at, bool mirrored, float clock)
    {
        var panel = Image(frame, "Seat" + set, SpriteIds.Panel, at, new Vector2(470, 230));
        // The negative Y scale reaches every child through the world matrix: the name at -40 lands
        // at 270 on a mirrored panel centred at 230, but at 1650 on a plain one at 1690.
        if (mirrored) panel.LocalScale = new Vector3(1, -1, 1);
        Image(panel, "Avatar", SpriteIds.Base(set), new Vector2(-140, 0), new Vector2(150, 150));
        // Added after the avatar, so drawn over it; at 178 against 150 it reaches 14 units beyond
        // each side.
        var ring = Image(panel, "Clock", SpriteIds.Ring, new Vector2(-140, 0), new Vector2(178, 178));
        ring.Get<UiImage>()!.FillAmount = clock;
        ring.Get<UiImage>()!.Tint = clock < 0.5f ? Tint.FromHex(0xFF5A4E) : Tint.FromHex(0x7CE08A);
        var label = panel.AddChild("Name");
        label.LocalPosition = new Vector3(70, -40, 0);
        label.Size = new Vector2(260, 60);
        Text(label, name, 46, Tint.FromHex(0x263060));
        Image(panel, "Marker", SpriteIds.Peg(set, 0), new Vector2(20, 45), new Vector2(66, 66));
        Image(panel, "Token", SpriteIds.Peg(set, 1), new Vector2(95, 45), new Vector2(66, 66));
        Image(panel, "Arrow", SpriteIds.Arrow, new Vector2(170, 45), new Vector2(70, 70));
    }

    private static Node Image(Node parent, string name, string sprite, Vector2 at, Vector2 size)
    {
        var node = parent.AddChild(name);
        node.LocalPosition = new Vector3(at, 0);
        node.Size = size;
        var image = node.Add<UiImage>();
        image.Sprite = Sprite.Get(sprite);
        return node;
    }

    private static UiText Text(Node node, string text, float size, Tint color)
    {
        // A node that already has a picture gets its text on a child, which is drawn after it. The
        // child copies the size as it is now, since the text is laid out with its own node's
        // width, so set the size before calling.
        var holder = node.Get<UiImage>() is null ? node : node.AddChild("Text");
        if (holder != node) holder.Size = node.Size;
        var label = holder.Add<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        return label;
    }

    private static void Set(this WorldSprite sprite, string id, Vector2 size, int order)
    {
        sprite.Sprite = Sprite.Get(id);
        sprite.Size = size;
        sprite.Order = order;
    }
}
