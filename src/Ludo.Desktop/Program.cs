using Ludo.Desktop.Cli;

namespace Ludo.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        try
        {
            return LudoCommandLine.Run(args, Console.Out, Console.Error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Output that cannot be written (standard output closed or full) ends the run with one line, not a trace.
            TryTell("ludo: the output cannot be written: " + e.Message);
            return LudoCommandLine.RunError;
        }
    }

    private static void TryTell(string line)
    {
        try { Console.Error.WriteLine(line); }
        catch (IOException) { }
    }
}
