using Ludo.Engine;

namespace Ludo.Game.Scenes;

/// <summary>Hides an image while another object is shown: the dice face under the tumbling dice.</summary>
public sealed class HiddenWhileShown : Script
{
    public UiImage? image;
    public Node? other;

    protected override void OnAfterFrame()
    {
        if (image == null || other == null) return;
        bool show = !other.ActiveInHierarchy;
        if (image.Enabled != show) image.Enabled = show;
    }
}
