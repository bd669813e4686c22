using Microsoft.Extensions.Logging;

namespace Ludo.Server;

/// <summary>
/// Hands the server's own log entries, formatted as lines, to <see cref="ServerOptions.Log"/>: the game
/// writes them to its log file and tests read them. Only this program's categories are passed; the
/// framework's stay out of the game's log as before.
/// </summary>
[ProviderAlias("Lines")]
internal sealed class LineLoggerProvider(Action<string> write) : ILoggerProvider
{
    public const string Categories = "Ludo.Server";

    public ILogger CreateLogger(string categoryName) =>
        categoryName.StartsWith(Categories, StringComparison.Ordinal) ? new LineLogger(write) : Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;

    public void Dispose()
    {
    }
}
