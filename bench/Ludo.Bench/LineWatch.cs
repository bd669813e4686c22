namespace Ludo.Bench;

/// <summary>Keeps the lines a run prints and tells each as it comes, so that the bench measures from a moment of the run.</summary>
internal sealed class LineWatch(Action<string> onLine) : StringWriter(System.Globalization.CultureInfo.InvariantCulture)
{
    private readonly Lock gate = new();

    public override void WriteLine(string? value)
    {
        lock (gate) base.WriteLine(value);
        onLine(value ?? "");
    }

    public string[] Lines
    {
        get
        {
            lock (gate) return ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        }
    }
}
