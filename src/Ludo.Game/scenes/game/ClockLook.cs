using System.Numerics;
using Ludo.Engine;

namespace Ludo.Game.Scenes;

/// <summary>
/// Makes the turn clock read as time running out: the ring turns from gold to red in the last quarter of the
/// turn's time, and the colour bar under the seat's name empties with it from the right (full while the
/// seat waits), so nothing on the panel looks like a timer that stands still.
/// </summary>
public sealed class ClockLook : Script
{
    public const float WARNING_SHARE = 0.25f;
    public const float BAR_STEP_SHARE = 0.25f;
    public static readonly Tint Calm = Tint.White;
    public static readonly Tint Warning = Tint.FromHex(0xFF4A3D);

    public UiImage? ring;
    /// <summary>The colour bar, and its full size and place, left edge fixed.</summary>
    public Node? bar;
    private Vector3 barAt;
    private Vector2 barSize;

    protected override void OnStart()
    {
        if (bar == null) return;
        barAt = bar.LocalPosition;
        barSize = bar.Size;
    }

    protected override void OnAfterFrame()
    {
        if (ring == null) return;
        float fill = ring.FillAmount;
        var wanted = fill > 0f && fill < WARNING_SHARE ? Warning : Calm;
        if (ring.Tint != wanted) ring.Tint = wanted;
        if (bar == null) return;
        // The bar keeps at least its own height, so its round ends never fold into each other.
        float share = fill > 0f ? fill : 1f;
        // In steps of a quarter of the bar's height: a finer change would show no pixel and only redraw the panel.
        float step = barSize.Y * BAR_STEP_SHARE;
        float width = MathF.Max(barSize.Y, MathF.Ceiling(barSize.X * share / step) * step);
        bar.Size = new Vector2(width, barSize.Y);
        bar.LocalPosition = new Vector3(barAt.X - (barSize.X - width) * 0.5f, barAt.Y, barAt.Z);
    }
}
