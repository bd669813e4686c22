/*
 * Reads the starting local scale when its step begins, then blends it towards the end value on the
 * chosen axis or all three; Timeline refills spare instances through Set.
 */
using System.Numerics;

namespace Ludo.Engine;

/// <summary>Scales a node's local scale uniformly or along one axis.</summary>
internal sealed class ScaleMotion : Motion
{
    internal enum Axis { All, X, Y, Z }

    private Vector3 to;
    private Axis axis;
    private Vector3 from;

    internal ScaleMotion(Node target, Vector3 to, float duration, Ease ease, Axis axis) : base(target, duration, ease)
    {
        this.to = to;
        this.axis = axis;
    }

    internal ScaleMotion Set(Node target, Vector3 end, float duration, Ease ease, Axis which)
    {
        Reset(target, duration, ease);
        to = end;
        axis = which;
        return this;
    }

    internal override void Begin() => from = Target!.LocalScale;

    internal override void Apply(float t)
    {
        float e = t >= 1f ? 1f : Easing.Apply(Ease, t);
        var node = Target!;
        var s = node.LocalScale;
        switch (axis)
        {
            // Lerp does not clamp, so InOutBack passes both ends: at t 0.25 e is about -0.1, and 1
            // to 2 gives 0.9. At t 1 the end value is assigned directly, free of rounding.
            case Axis.All: s = t >= 1f ? to : Vector3.Lerp(from, to, e); break;
            case Axis.X: s.X = t >= 1f ? to.X : from.X + (to.X - from.X) * e; break;
            case Axis.Y: s.Y = t >= 1f ? to.Y : from.Y + (to.Y - from.Y) * e; break;
            case Axis.Z: s.Z = t >= 1f ? to.Z : from.Z + (to.Z - from.Z) * e; break;
        }
        node.LocalScale = s;
    }
}
