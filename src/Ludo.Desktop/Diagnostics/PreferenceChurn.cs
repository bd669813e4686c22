using Ludo.Engine;

namespace Ludo.Desktop.Diagnostics;

/// <summary>
/// Writes the effects switch into a preference folder again and again, for tests that kill the program
/// mid-write or run two copies at once. Says "writing" when it starts and one line if saving ever stops.
/// </summary>
internal static class PreferenceChurn
{
    public const string Key = "sfk_key";

    public static int Run(string folder, int writes, TextWriter output)
    {
        var log = new LogBook();
        var store = new PreferenceStore(folder, log);
        output.WriteLine("writing");
        output.Flush();
        for (int i = 0; i < writes; i++)
            store.SetText(Key, i % 2 == 0 ? "ON" : "OFF");
        foreach (var line in log.Lines) output.WriteLine(line);
        return store.IsPersistent ? 0 : 1;
    }
}
