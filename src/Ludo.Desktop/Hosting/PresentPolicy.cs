using Ludo.Desktop.Rendering;
using Raylib_cs;

namespace Ludo.Desktop.Hosting;

/// <summary>
/// Decides, frame by frame, whether the changed boxes alone go to the screen or the whole frame does.
/// Things the game cannot see can spoil the window's picture, so after a resize, a change of focus, a
/// restore, a frame whose picture is saved, and at least once a second of drawn frames, the whole frame is
/// presented; where the display cannot present boxes, always.
/// </summary>
internal sealed class PresentPolicy
{
    private readonly SubBufferPresent? boxes;
    private bool wasFocused = true, wasMinimized;
    private double lastWhole = double.NegativeInfinity;

    public PresentPolicy(SubBufferPresent? boxes) => this.boxes = boxes;

    /// <summary>Whether boxes can be presented here at all.</summary>
    public bool PresentsBoxes => boxes is not null;

    /// <summary>How this frame is to be presented: by these boxes, or (none) whole.</summary>
    public SubBufferPresent? For(bool resized, bool wanted)
    {
        bool focused = Raylib.IsWindowFocused(), minimized = Raylib.IsWindowMinimized();
        bool changed = focused != wasFocused || minimized != wasMinimized;
        (wasFocused, wasMinimized) = (focused, minimized);
        double now = Raylib.GetTime();
        if (boxes is null || resized || wanted || changed || now - lastWhole >= 1.0)
        {
            lastWhole = now;
            return null;
        }
        return boxes;
    }
}
