using System.Numerics;

namespace Ludo.Engine;

/// <summary>Puts its node where the layout of the window's orientation wants it: one position on the portrait reference, another (and a scale) on the landscape one.</summary>
public sealed class Placement : TurnsWithWindow
{
    public Vector3 Portrait { get; set; }
    public Vector3 Landscape { get; set; }
    public float LandscapeScale { get; set; } = 1f;

    public static Placement On(Node node, Vector3 portrait, Vector3 landscape, float landscapeScale = 1f)
    {
        var placement = node.Add<Placement>();
        placement.Portrait = portrait;
        placement.Landscape = landscape;
        placement.LandscapeScale = landscapeScale;
        placement.Apply();
        return placement;
    }

    protected override void Lay(bool landscape)
    {
        Node.LocalPosition = landscape ? Landscape : Portrait;
        // A node that keeps its size in both layouts keeps whatever scale its animations give it.
        if (LandscapeScale == 1f) return;
        float scale = landscape ? LandscapeScale : 1f;
        Node.LocalScale = new Vector3(scale, scale, 1f);
    }
}
