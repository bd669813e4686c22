/*
 * Raises a counter by one whenever the fixed-step hook is called.
 */
using Ludo.Engine;

namespace Ludo.Bench;

/// <summary>Fixed-step work: counts steps.</summary>
internal sealed class Ticker : Script
{
    public int Ticks { get; private set; }

    protected internal override void OnFixedStep() => Ticks++;
}
