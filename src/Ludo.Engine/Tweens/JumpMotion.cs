using System.Numerics;

namespace Ludo.Engine;

/// <summary>
/// Hops a node to a world position: the ground path follows the ease, the height follows one parabola per
/// jump whose peak lies <c>power</c> above the straight line at the middle of each jump.
/// </summary>
internal sealed class JumpMotion : Motion
{
    private Vector3 to;
    private float power;
    private int jumps;
    private Vector3 from;

    internal JumpMotion(Node target, Vector3 to, float power, int jumps, float duration, Ease ease) : base(target, duration, ease) =>
        SetHop(to, power, jumps);

    internal JumpMotion Set(Node target, Vector3 to, float power, int jumps, float duration, Ease ease)
    {
        Reset(target, duration, ease);
        SetHop(to, power, jumps);
        return this;
    }

    private void SetHop(Vector3 end, float height, int count)
    {
        to = end;
        power = height;
        jumps = Math.Max(1, count);
    }

    internal override void Begin() => from = Target!.Position;

    internal override void Apply(float t)
    {
        var node = Target!;
        if (t >= 1f) { node.Position = to; return; }
        float e = Easing.Apply(Ease, t);
        var ground = Vector3.Lerp(from, to, e);
        float phase = t * jumps;
        float local = phase - MathF.Floor(phase);
        float baseY = from.Y + (to.Y - from.Y) * t;
        ground.Y = baseY + power * 4f * local * (1f - local);
        node.Position = ground;
    }
}
