using Ludo.Engine;

namespace Ludo.Game.Scenes;

/// <summary>
/// Keeps a panel's texts readable for a player sitting across the device: while the panel is flipped upside
/// down (scale y -1) each text also mirrors in x, so together they turn it half a turn instead of mirroring it.
/// Looks only when the panel's flip has changed.
/// </summary>
public sealed class ReadsFromAcross : Script
{
    public Node[] texts = Array.Empty<Node>();
    private float seenFlip = 1f;

    protected override void OnAfterFrame()
    {
        float flip = Node.LocalScale.Y < 0f ? -1f : 1f;
        if (flip == seenFlip) return;
        seenFlip = flip;
        for (int i = 0; i < texts.Length; i++)
        {
            var scale = texts[i].LocalScale;
            texts[i].LocalScale = scale with { X = flip };
        }
    }
}
