using System.Globalization;
using System.Text;

namespace Ludo.Engine;

/// <summary>
/// A long text shown a window of lines at a time, for a panel whose text may not fit its box: Back and On
/// move the window by a step and stop at either end. Each window's text is made the first time it is shown
/// and kept, so scrolling to and fro makes nothing new.
/// </summary>
public sealed class TextPages
{
    private readonly int visible;
    private readonly int step;
    private string heading = "";
    private string[] lines = [];
    private string?[] made = [];
    private string?[] places = [];

    /// <param name="visible">How many lines the box holds (under the heading, when there is one).</param>
    /// <param name="step">How many lines Back and On move by.</param>
    public TextPages(int visible, int step)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(visible, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(step, 1);
        this.visible = visible;
        this.step = step;
    }

    /// <summary>The first line shown.</summary>
    public int First { get; private set; }

    /// <summary>Whether some lines do not fit at once, so that scrolling shows more.</summary>
    public bool Scrolls => lines.Length > visible;

    /// <summary>
    /// Takes new lines and goes back to the start; <paramref name="keptHeading"/> stands above every window
    /// (a total, say), so it never scrolls away.
    /// </summary>
    public void Set(string[] text, string keptHeading = "")
    {
        lines = text;
        heading = keptHeading;
        made = new string?[LastFirst / step + 1];
        places = new string?[LastFirst / step + 1];
        First = 0;
    }

    /// <summary>Moves the window back a step; false when it already shows the start.</summary>
    public bool Back() => ScrollTo(First - step);

    /// <summary>Moves the window on a step; false when it already shows the end.</summary>
    public bool On() => ScrollTo(First + step);

    /// <summary>Every window starts a whole number of steps in, so the pages stay the same; the last may hold fewer lines.</summary>
    private int LastFirst => lines.Length <= visible ? 0 : (lines.Length - visible + step - 1) / step * step;

    private bool ScrollTo(int line)
    {
        int at = Math.Clamp(line, 0, LastFirst);
        if (at == First) return false;
        First = at;
        return true;
    }

    /// <summary>The heading and the lines in the window, a line break between each.</summary>
    public string Shown => made[First / step] ??= Make();

    /// <summary>Which window of how many is shown, as "Page 2 of 5".</summary>
    public string Place => places[First / step] ??= "Page " + PageOf(First).ToString(CultureInfo.InvariantCulture) + " of " + PageOf(LastFirst).ToString(CultureInfo.InvariantCulture);

    private int PageOf(int first) => first / step + 1;

    private string Make()
    {
        var page = new StringBuilder(heading);
        for (int i = First; i < Math.Min(lines.Length, First + visible); i++)
        {
            if (i > First || heading.Length > 0) page.Append('\n');
            page.Append(lines[i]);
        }
        // A short last page keeps the box's height, so its lines stand where the lines of the others stood.
        if (Scrolls)
            for (int i = lines.Length; i < First + visible; i++) page.Append('\n');
        return page.ToString();
    }
}
