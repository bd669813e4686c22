using System.Numerics;
using Ludo.Engine;

namespace Ludo.Bench;

/// <summary>After-frame work: breathes its node's scale.</summary>
internal sealed class Follower : Script
{
    protected internal override void OnAfterFrame() =>
        Node.LocalScale = new Vector3(1f + 0.1f * MathF.Sin((float)Runtime.Clock.Time));
}
