using System.Numerics;

namespace Ludo.Engine;

/// <summary>
/// Keeps a screen laid out on the portrait reference whole on a landscape one: its content box is scaled
/// down to the landscape height (never up) and centred. In portrait the screen stands as it was laid out.
/// </summary>
public sealed class FitInside : TurnsWithWindow
{
    /// <summary>The share of the landscape reference the content may fill, leaving a margin round it.</summary>
    public const float Margin = 0.96f;

    /// <summary>The content's centre and size on the portrait reference.</summary>
    public Vector3 BoxCentre { get; set; }
    public Vector2 BoxSize { get; set; }

    public static FitInside On(Node node, Vector3 boxCentre, Vector2 boxSize)
    {
        var fit = node.Add<FitInside>();
        fit.BoxCentre = boxCentre;
        fit.BoxSize = boxSize;
        fit.Apply();
        return fit;
    }

    /// <summary>The scale the content takes on a landscape reference.</summary>
    public float LandscapeScale
    {
        get
        {
            var reference = CanvasShape.Reference(landscape: true);
            return MathF.Min(1f, MathF.Min(reference.X * Margin / BoxSize.X, reference.Y * Margin / BoxSize.Y));
        }
    }

    protected override void Lay(bool landscape)
    {
        if (!landscape)
        {
            Node.LocalPosition = Vector3.Zero;
            Node.LocalScale = Vector3.One;
            return;
        }
        float scale = LandscapeScale;
        var centre = CanvasShape.Reference(landscape: true) * 0.5f;
        Node.LocalPosition = new Vector3(centre.X - BoxCentre.X * scale, centre.Y - BoxCentre.Y * scale, 0f);
        Node.LocalScale = new Vector3(scale, scale, 1f);
    }
}
