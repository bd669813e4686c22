/*
 * Adds 90 per second of clock time to the node's Y angle, whatever the frame length.
 */
using System.Numerics;
using Ludo.Engine;

namespace Ludo.Bench;

/// <summary>Per-frame work: turns its node.</summary>
internal sealed class Spinner : Script
{
    private float angle;

    protected internal override void OnFrame()
    {
        angle += 90f * Runtime.Clock.DeltaTime;
        Node.LocalEulerAngles = new Vector3(0f, angle, 0f);
    }
}
