using Ludo.Engine;

namespace Ludo.Game.Scenes;

/// <summary>
/// Keeps a text readable for a player sitting across the device: while its panel is flipped upside down
/// (scale y -1) the text also mirrors in x, so together they turn it half a turn instead of mirroring it.
/// </summary>
public sealed class ReadsFromAcross : Script
{
    public Node? panel;

    protected override void OnAfterFrame()
    {
        if (panel == null) return;
        float wanted = panel.LocalScale.Y < 0f ? -1f : 1f;
        var scale = Node.LocalScale;
        if (scale.X != wanted) Node.LocalScale = scale with { X = wanted };
    }
}
