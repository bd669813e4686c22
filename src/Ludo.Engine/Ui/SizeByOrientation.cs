using System.Numerics;

namespace Ludo.Engine;

/// <summary>Gives its node one size in a portrait window and another in a landscape one, for a text that needs a box of its column's width.</summary>
public sealed class SizeByOrientation : TurnsWithWindow
{
    public Vector2 Portrait { get; set; }
    public Vector2 Landscape { get; set; }

    public static SizeByOrientation On(Node node, Vector2 portrait, Vector2 landscape)
    {
        var size = node.Add<SizeByOrientation>();
        size.Portrait = portrait;
        size.Landscape = landscape;
        size.Apply();
        return size;
    }

    protected override void Lay(bool landscape) => Node.Size = landscape ? Landscape : Portrait;
}
