namespace Ludo.Tests.Online;

/// <summary>Keeps what a run prints, and tells each line as it is written, so that a test acts at a moment of the run.</summary>
internal sealed class LineWriter(Action<string> onLine) : StringWriter(System.Globalization.CultureInfo.InvariantCulture)
{
    public override void WriteLine(string? value)
    {
        base.WriteLine(value);
        onLine(value ?? "");
    }

    public string[] Lines => ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
}
