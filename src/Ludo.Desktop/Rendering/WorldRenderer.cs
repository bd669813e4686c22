using System.Numerics;
using Ludo.Engine;

namespace Ludo.Desktop.Rendering;

/// <summary>
/// The board's plane seen from above: world sprites by order then creation, a raised one lifted on screen
/// with a shadow left on the board, then screen elements that live in the world (a peg's tap target).
/// </summary>
internal sealed class WorldRenderer
{
    private readonly List<WorldSprite> sprites = new();
    private readonly List<int> sequence = new();
    private readonly List<Node> worldUi = new();
    private readonly PictureDrawer pictures;
    private readonly TextDrawer texts;
    private readonly HitTester hits;

    public WorldRenderer(PictureDrawer pictures, TextDrawer texts, HitTester hits)
    {
        this.pictures = pictures;
        this.texts = texts;
        this.hits = hits;
    }

    public void Begin()
    {
        sprites.Clear();
        sequence.Clear();
        worldUi.Clear();
    }

    /// <summary>Collects the active world sprites; <paramref name="nodes"/> is in creation order.</summary>
    public void Gather(IReadOnlyList<Node> nodes)
    {
        for (int i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            if (!node.ActiveInHierarchy || node.IsDestroyed) continue;
            var scripts = node.Scripts;
            for (int s = 0; s < scripts.Count; s++)
            {
                if (scripts[s] is WorldSprite sprite && sprite.Sprite is not null)
                {
                    sprites.Add(sprite);
                    sequence.Add(i);
                }
            }
        }
        SortByOrder();
    }

    /// <summary>A node with screen elements that is under no canvas.</summary>
    public void AddWorldUi(Node node) => worldUi.Add(node);

    // Insertion sort: stable, allocation-free, and nearly free on an almost sorted list.
    private void SortByOrder()
    {
        for (int i = 1; i < sprites.Count; i++)
        {
            var sprite = sprites[i];
            int seq = sequence[i];
            int j = i - 1;
            while (j >= 0 && Later(sprites[j], sequence[j], sprite, seq))
            {
                sprites[j + 1] = sprites[j];
                sequence[j + 1] = sequence[j];
                j--;
            }
            sprites[j + 1] = sprite;
            sequence[j + 1] = seq;
        }
    }

    private static bool Later(WorldSprite a, int aSeq, WorldSprite b, int bSeq) =>
        a.Order > b.Order || (a.Order == b.Order && aSeq > bSeq);

    public void Draw(in ScreenMapping map)
    {
        for (int i = 0; i < sprites.Count; i++) DrawSprite(sprites[i], map);
        for (int i = 0; i < worldUi.Count; i++) DrawUi(worldUi[i], map);
    }

    private void DrawSprite(WorldSprite sprite, in ScreenMapping map)
    {
        var node = sprite.Node;
        var matrix = node.WorldMatrix;
        var quad = Project(matrix, sprite.Size, map);
        var position = matrix.Translation;
        if (position.Y > 0.05f)
        {
            // The shadow stays on the board and shrinks and fades as the picture rises.
            var ground = map.WorldToWindow(new Vector3(position.X, 0, position.Z));
            float rise = 1f / (1f + position.Y * 0.06f);
            var size = new Vector2(quad.Width, quad.Height * 0.55f) * (0.8f * rise);
            pictures.Shadow(ground + new Vector2(0, quad.Height * 0.28f), size, 0.45f * rise);
        }
        pictures.Draw(sprite.Sprite!, quad, sprite.Tint, 1f);
    }

    private void DrawUi(Node node, in ScreenMapping map)
    {
        var matrix = node.WorldMatrix;
        var quad = Project(matrix, node.Size, map);
        var scripts = node.Scripts;
        for (int s = 0; s < scripts.Count; s++)
        {
            switch (scripts[s])
            {
                case UiImage image when image.Enabled && image.Sprite is not null:
                    pictures.Draw(image.Sprite, quad, image.Tint, image.FillAmount);
                    break;
                case UiText text when text.Enabled:
                    var origin = map.WorldToWindow(matrix.Translation);
                    var axisX = map.WorldToWindow(Vector3.Transform(Vector3.UnitX, matrix)) - origin;
                    var axisY = map.WorldToWindow(Vector3.Transform(-Vector3.UnitZ, matrix)) - origin;
                    texts.Draw(text, origin, axisX, axisY, node.Size.X);
                    break;
                case UiButton button:
                    hits.Add(button, quad);
                    break;
            }
        }
    }

    /// <summary>The picture lies flat with its top towards +z; the node's matrix turns, scales and lifts it.</summary>
    private static Quad Project(in Matrix4x4 matrix, Vector2 size, in ScreenMapping map)
    {
        float hx = size.X * 0.5f, hz = size.Y * 0.5f;
        return new Quad(
            map.WorldToWindow(Vector3.Transform(new Vector3(-hx, 0, hz), matrix)),
            map.WorldToWindow(Vector3.Transform(new Vector3(hx, 0, hz), matrix)),
            map.WorldToWindow(Vector3.Transform(new Vector3(hx, 0, -hz), matrix)),
            map.WorldToWindow(Vector3.Transform(new Vector3(-hx, 0, -hz), matrix)));
    }
}
