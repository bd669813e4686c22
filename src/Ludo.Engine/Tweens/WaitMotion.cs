/*
 * Holds a timeline back by its duration alone: Timeline counts the time, and there is no node to
 * change.
 */
namespace Ludo.Engine;

/// <summary>A pause in a timeline.</summary>
internal sealed class WaitMotion : Motion
{
    internal WaitMotion(float duration) : base(null, duration, Ease.Linear) { }

    internal WaitMotion Set(float duration)
    {
        Reset(null, duration, Ease.Linear);
        return this;
    }

    internal override void Begin() { }
    internal override void Apply(float t) { }
}
