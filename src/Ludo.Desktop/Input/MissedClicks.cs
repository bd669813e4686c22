using Ludo.Desktop.Platform;

namespace Ludo.Desktop.Input;

/// <summary>
/// Finds the left clicks the window library missed (a press and release between two of its looks, as a
/// touchpad's tap or a synthetic click sends them) by comparing the X server's raw presses with the presses
/// the library reports. The library sees a press in the frame the raw press is read or the one after, so a
/// raw press is held for one frame; one still unmatched then was missed, and is clicked where the pointer is.
/// </summary>
internal sealed class MissedClicks
{
    private X11Session? x11;
    /// <summary>Raw presses read last frame that no library press has matched yet.</summary>
    private int waiting;

    /// <summary>Starts counting once the game's own X connection is open.</summary>
    public void Attach(X11Session? session) => x11 = session;

    /// <summary>
    /// The frame's missed clicks, added to <paramref name="events"/> at the pointer; <paramref name="libraryPressed"/>
    /// is whether the library reported a press this frame.
    /// </summary>
    public void AddMissed(bool libraryPressed, List<Ludo.Engine.InputEvent> events)
    {
        if (x11 is null) return;
        int missed = Match(x11.TakePresses(), libraryPressed);
        if (missed == 0 || !x11.PointerInside(out int x, out int y)) return;
        for (int i = 0; i < missed; i++) events.Add(Ludo.Engine.InputEvent.Click(x, y));
    }

    /// <summary>Takes this frame's raw presses and library press; returns how many earlier raw presses the library never reported.</summary>
    public int Match(int rawPresses, bool libraryPressed)
    {
        int older = waiting, newer = rawPresses;
        if (libraryPressed)
        {
            if (older > 0) older--;
            else if (newer > 0) newer--;
        }
        waiting = newer;
        return older;
    }
}
