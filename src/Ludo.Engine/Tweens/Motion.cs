using System.Numerics;

namespace Ludo.Engine;

/// <summary>One animated change of a node over a duration of game time; start values are taken when it begins.</summary>
public abstract class Motion
{
    protected Motion(Node? target, float duration, Ease ease) => Reset(target, duration, ease);

    public Node? Target { get; private set; }
    public float Duration { get; private set; }
    public Ease Ease { get; private set; }

    /// <summary>Sets what every motion has, for a motion made anew or used again by its timeline.</summary>
    private protected void Reset(Node? target, float duration, Ease ease)
    {
        Target = target;
        Duration = Math.Max(0f, duration);
        Ease = ease;
    }
    /// <summary>Lets go of what the motion worked on, kept spare for a later step: a spare one holds nothing alive.</summary>
    internal virtual void Release() => Target = null;

    /// <summary>Set by the timeline once the motion has applied its end; a joined step is then left alone.</summary>
    internal bool Ended { get; set; }

    internal abstract void Begin();
    /// <summary>Applies linear progress t in 0..1; 1 sets the end value exactly.</summary>
    internal abstract void Apply(float t);

    public static Motion MoveTo(Node target, Vector3 to, float duration, Ease ease = Ease.Default) => new MoveMotion(target, to, duration, ease, MoveMotion.Axes.All);
    public static Motion MoveXTo(Node target, float x, float duration, Ease ease = Ease.Default) => new MoveMotion(target, new Vector3(x, 0, 0), duration, ease, MoveMotion.Axes.X);
    public static Motion JumpTo(Node target, Vector3 to, float power, int jumps, float duration, Ease ease = Ease.Default) => new JumpMotion(target, to, power, jumps, duration, ease);
    public static Motion ScaleTo(Node target, Vector3 to, float duration, Ease ease = Ease.Default) => new ScaleMotion(target, to, duration, ease, ScaleMotion.Axis.All);
    public static Motion ScaleTo(Node target, float uniform, float duration, Ease ease = Ease.Default) => new ScaleMotion(target, new Vector3(uniform), duration, ease, ScaleMotion.Axis.All);
    public static Motion ScaleXTo(Node target, float x, float duration, Ease ease = Ease.Default) => new ScaleMotion(target, new Vector3(x, 0, 0), duration, ease, ScaleMotion.Axis.X);
    public static Motion ScaleYTo(Node target, float y, float duration, Ease ease = Ease.Default) => new ScaleMotion(target, new Vector3(0, y, 0), duration, ease, ScaleMotion.Axis.Y);
    public static Motion ScaleZTo(Node target, float z, float duration, Ease ease = Ease.Default) => new ScaleMotion(target, new Vector3(0, 0, z), duration, ease, ScaleMotion.Axis.Z);
    public static Motion Wait(float duration) => new WaitMotion(duration);
    public static Motion Call(Action action) => new CallMotion(action);
}
