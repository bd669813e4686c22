using Ludo.Desktop.Input;

namespace Ludo.Tests.Window;

/// <summary>
/// The X server's raw presses against the presses the window library reports, frame by frame: each press
/// counts once, whether the library saw it in the same frame, a frame later, or never.
/// </summary>
public sealed class MissedClicksTests
{
    /// <param name="frames">One word a frame: the raw presses read, and L when the library reported a press.</param>
    [Theory]
    [InlineData("1L 0 0", 0)]      // both saw it in the same frame
    [InlineData("1 L 0", 0)]       // the library a frame later, as it reads its events after the game's connection
    [InlineData("1 0 0", 1)]       // a tap the library never saw
    [InlineData("2L 0 0", 1)]      // two taps within a frame: the library reports one
    [InlineData("1 1L L 0", 0)]    // two long presses, each seen a frame late
    [InlineData("1 1 1 0 0", 3)]   // a burst of taps, all missed
    [InlineData("L 0 L 0", 0)]     // presses the raw events did not count (the window was not focused)
    [InlineData("0 0 0", 0)]
    public void Each_press_counts_once(string frames, int missed)
    {
        var clicks = new MissedClicks();
        int total = 0;
        foreach (var frame in frames.Split(' '))
        {
            bool library = frame.EndsWith('L');
            var raw = frame.TrimEnd('L');
            total += clicks.Match(raw.Length == 0 ? 0 : int.Parse(raw, System.Globalization.CultureInfo.InvariantCulture), library);
        }
        Assert.Equal(missed, total);
    }
}
