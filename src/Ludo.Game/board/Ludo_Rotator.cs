using System.Numerics;
using Ludo.Engine;

namespace Ludo.Game.Board;

/// <summary>Turns a decoration about its own axes in game time, so it stops while the match is paused.</summary>
public sealed class Ludo_Rotator : Script
{
    /// <summary>
    /// The turn shown moves on in steps of this many degrees: a soft glow turning a degree and a half at a
    /// time looks as smooth, and a slow one then changes the screen only every other frame or so.
    /// </summary>
    public const float SHOWN_STEP_DEGREES = 1.5f;

    public float speed;
    public bool ForwardX, ForwardY, ForwardZ;
    public bool ReverseX, ReverseY, ReverseZ;

    private Vector3 turned;
    private bool started;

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
        if (turn == Vector3.Zero) return;
        turned += turn;
        Node.LocalEulerAngles = new Vector3(Shown(turned.X), Shown(turned.Y), Shown(turned.Z));
    }

    private static float Shown(float degrees) => MathF.Round(degrees / SHOWN_STEP_DEGREES) * SHOWN_STEP_DEGREES;
}
