using System.Numerics;
using Ludo.Engine;

namespace Ludo.Game.Board;

/// <summary>Turns a decoration about its own axes in game time, so it stops while the match is paused.</summary>
/// <remarks>The turn builds up every frame and is shown on the clock's ambient ticks, with the other ambient motion.</remarks>
public sealed class Ludo_Rotator : Script
{
    public float speed;
    public bool ForwardX, ForwardY, ForwardZ;
    public bool ReverseX, ReverseY, ReverseZ;

    private Vector3 turned;
    private bool started;
    private long shownTick = -1;

    protected override void OnFrame()
    {
        if (!started)
        {
            turned = Node.LocalEulerAngles;
            started = true;
        }
        float step = Runtime.Clock.DeltaTime * speed;
        var turn = Vector3.Zero;
        if (ForwardX) turn.X += step;
        if (ForwardY) turn.Y += step;
        if (ForwardZ) turn.Z += step;
        if (ReverseX) turn.X -= step;
        if (ReverseY) turn.Y -= step;
        if (ReverseZ) turn.Z -= step;
        turned += turn;
        long tick = Runtime.Clock.AmbientTick;
        if (tick == shownTick) return;
        shownTick = tick;
        Node.LocalEulerAngles = turned;
    }
}
