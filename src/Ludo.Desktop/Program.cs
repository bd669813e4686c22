using Ludo.Desktop.Cli;

namespace Ludo.Desktop;

internal static class Program
{
    private static int Main(string[] args) => LudoCommandLine.Run(args, Console.Out, Console.Error);
}
