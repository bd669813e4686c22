/*
 * Takes the start position in Begin, when its step starts, and Apply then writes a position
 * between start and end from the eased progress; Timeline refills spare instances through Set.
 */
using System.Numerics;

namespace Ludo.Engine;

/// <summary>Moves a node's world position, on all axes or on x alone.</summary>
internal sealed class MoveMotion : Motion
{
    internal enum Axes { All, X }

    private Vector3 to;
    private Axes axes;
    private Vector3 from;

    internal MoveMotion(Node target, Vector3 to, float duration, Ease ease, Axes axes) : base(target, duration, ease)
    {
        this.to = to;
        this.axes = axes;
    }

    internal MoveMotion Set(Node target, Vector3 end, float duration, Ease ease, Axes which)
    {
        Reset(target, duration, ease);
        to = end;
        axes = which;
        return this;
    }

    internal override void Begin() => from = Target!.Position;

    internal override void Apply(float t)
    {
        float e = Easing.Apply(Ease, t);
        var node = Target!;
        if (axes == Axes.All) node.Position = t >= 1f ? to : Vector3.Lerp(from, to, e);
        else
        {
            var p = node.Position;
            // Only X is written, so other changes to Y and Z survive. With the default ease, t 0.5
            // gives e 0.75: from 2 to 6, X becomes 5.
            p.X = t >= 1f ? to.X : from.X + (to.X - from.X) * e;
            node.Position = p;
        }
    }
}
