using System.Numerics;
using Ludo.Engine;

namespace Ludo.Game.Board;

/// <summary>Turns a decoration about its own axes in game time, so it stops while the match is paused.</summary>
public sealed class Ludo_Rotator : Script
{
    public float speed;
    public bool ForwardX, ForwardY, ForwardZ;
    public bool ReverseX, ReverseY, ReverseZ;

    protected override void OnFrame()
    {
        float step = Runtime.Clock.DeltaTime * speed;
        var turn = Vector3.Zero;
        if (ForwardX) turn.X += step;
        if (ForwardY) turn.Y += step;
        if (ForwardZ) turn.Z += step;
        if (ReverseX) turn.X -= step;
        if (ReverseY) turn.Y -= step;
        if (ReverseZ) turn.Z -= step;
        if (turn != Vector3.Zero) Node.LocalEulerAngles += turn;
    }
}
