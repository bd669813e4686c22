using Ludo.Engine;

namespace Ludo.Game.Scenes;

/// <summary>The seat's clock ring turns from gold to red in the last quarter of the turn's time, so running out is seen as well as heard.</summary>
public sealed class ClockLook : Script
{
    public const float WARNING_SHARE = 0.25f;
    public static readonly Tint Calm = Tint.White;
    public static readonly Tint Warning = Tint.FromHex(0xFF4A3D);

    public UiImage? ring;

    protected override void OnAfterFrame()
    {
        if (ring == null) return;
        var wanted = ring.FillAmount > 0f && ring.FillAmount < WARNING_SHARE ? Warning : Calm;
        if (ring.Tint != wanted) ring.Tint = wanted;
    }
}
