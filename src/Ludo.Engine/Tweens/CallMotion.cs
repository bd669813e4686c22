/*
 * Fires a callback as a zero-length timeline step: Timeline passes progress 1 at once, then marks
 * it ended.
 */
namespace Ludo.Engine;

/// <summary>A callback at its place in a timeline.</summary>
internal sealed class CallMotion : Motion
{
    private Action action;
    internal CallMotion(Action action) : base(null, 0f, Ease.Linear) => this.action = action;

    internal CallMotion Set(Action callback)
    {
        action = callback;
        return this;
    }

    private static readonly Action Nothing = static () => { };

    internal override void Release()
    {
        // The shared no-op replaces the callback, so a spare motion keeps no captured objects
        // alive.
        action = Nothing;
        base.Release();
    }

    internal override void Begin() { }
    internal override void Apply(float t)
    {
        if (t >= 1f) action();
    }
}
