using Ludo.Engine;

namespace Ludo.Desktop.Diagnostics;

/// <summary>
/// Writes the effects switch into a preference folder again and again, for tests that kill the program
/// mid-write or run two copies at once. Each write of the switch is followed by one of a key of this copy's
/// own (its process id) holding the count so far, so two copies show whether either lost the other's changes.
/// Says "writing" when it starts and one line if saving ever stops.
/// </summary>
internal static class PreferenceChurn
{
    public const string Key = "sfk_key";

    public static string OwnKey(int processId) => "churn." + processId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static int Run(string folder, int writes, TextWriter output)
    {
        var log = new LogBook();
        var store = new PreferenceStore(folder, log);
        output.WriteLine("writing");
        output.Flush();
        var own = OwnKey(Environment.ProcessId);
        for (int i = 0; i < writes; i++)
        {
            store.SetText(Key, i % 2 == 0 ? "ON" : "OFF");
            store.SetInt(own, i + 1);
        }
        foreach (var line in log.Lines) output.WriteLine(line);
        return store.IsPersistent ? 0 : 1;
    }
}
