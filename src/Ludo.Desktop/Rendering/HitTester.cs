using System.Numerics;
using Ludo.Engine;

namespace Ludo.Desktop.Rendering;

/// <summary>
/// The buttons of the last drawn frame in drawing order, to find the topmost one under the pointer; panels
/// drawn over a button stop the pointer, so nothing hidden under a panel can be pressed through it.
/// </summary>
internal sealed class HitTester
{
    /// <summary>A button, or null for a panel that stops the pointer.</summary>
    private readonly List<UiButton?> buttons = new();
    private readonly List<Quad> quads = new();

    /// <summary>While set, buttons drawn again (the frame's second pass) are not noted twice.</summary>
    public bool Frozen { get; set; }

    public void Clear()
    {
        buttons.Clear();
        quads.Clear();
    }

    public void Add(UiButton button, in Quad quad)
    {
        if (Frozen) return;
        buttons.Add(button);
        quads.Add(quad);
    }

    public void AddBlocker(in Quad quad)
    {
        if (Frozen) return;
        buttons.Add(null);
        quads.Add(quad);
    }

    /// <summary>The last-drawn button under the point that would take a press now, or none when a panel covers the point first.</summary>
    public UiButton? TopmostAt(Vector2 point)
    {
        for (int i = buttons.Count - 1; i >= 0; i--)
        {
            var button = buttons[i];
            if (button is null)
            {
                if (quads[i].Contains(point)) return null;
                continue;
            }
            if (button.AcceptsPress && quads[i].Contains(point)) return button;
        }
        return null;
    }
}
