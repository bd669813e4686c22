using System.Diagnostics;
using System.Reflection;

namespace Ludo.Tests.Window;

/// <summary>Starts the real program as a child process, with arguments passed one by one and no shell.</summary>
internal static class LudoProcess
{
    public static string ProgramPath
    {
        get
        {
            var path = typeof(LudoProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
                .First(a => a.Key == "LudoProgram").Value!;
            return Path.GetFullPath(path.Replace('\\', Path.DirectorySeparatorChar));
        }
    }

    /// <summary>The process the current run started: its window callbacks find their own window by it, never another test's.</summary>
    public static int RunningId => Running.Value;

    private static readonly AsyncLocal<int> Running = new();
    private static readonly AsyncLocal<GameLog?> RunningLog = new();

    /// <summary>
    /// From a window callback: waits, bounded, for the next line of the running program's log (standard error,
    /// so the run needs --verbose) that matches, after the one the last wait took; its match.
    /// </summary>
    /// <summary>From a window callback: whether the running program has ended its log.</summary>
    public static bool RunEnded => (RunningLog.Value ?? throw new InvalidOperationException("No program is running in this test.")).Ended;

    public static System.Text.RegularExpressions.Match WaitForLog(string pattern, int seconds = 30) =>
        (RunningLog.Value ?? throw new InvalidOperationException("No program is running in this test.")).WaitFor(pattern, seconds);

    public sealed record Result(int ExitCode, string Output, string Error)
    {
        public string[] ErrorLines => Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        public string[] OutputLines => Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    /// <summary>What the window library says when its own connection to the X server was refused although the display is there.</summary>
    private const string DisplayRefused = "X11: Failed to open display";

    /// <param name="onLine">Called from a worker with each line of standard output as it comes; it may drive the window.</param>
    public static Result Run(IEnumerable<string> arguments, TimeSpan? timeout = null,
        IDictionary<string, string?>? environment = null, Action<string>? onLine = null)
    {
        // A virtual X server that many test programs reach at once now and then refuses one connection before
        // the game's first frame; the run is made again once then. A game that cannot open its window at all
        // fails the second time as well.
        var result = RunOnce(arguments, timeout, environment, onLine);
        if (result.ExitCode == 1 && result.Error.Contains("Failed to initialize GLFW", StringComparison.Ordinal) && LogSays(environment, DisplayRefused))
            result = RunOnce(arguments, timeout, environment, onLine);
        return result;
    }

    private static bool LogSays(IDictionary<string, string?>? environment, string words)
    {
        var state = environment != null && environment.TryGetValue("XDG_STATE_HOME", out var given) && given != null ? given : Path.Combine(Path.GetTempPath(), "ludo-tests-state");
        var log = Path.Combine(state, "ludo", "ludo.log");
        try
        {
            return File.Exists(log) && File.ReadLines(log).Reverse().Take(20).Any(line => line.Contains(words, StringComparison.Ordinal));
        }
        catch (IOException)
        {
            return false;
        }
    }

    private static Result RunOnce(IEnumerable<string> arguments, TimeSpan? timeout,
        IDictionary<string, string?>? environment, Action<string>? onLine)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ProgramPath);
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        // A private config folder, so tests never touch the user's preferences.
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(Path.GetTempPath(), "ludo-tests-config");
        start.Environment["XDG_STATE_HOME"] = Path.Combine(Path.GetTempPath(), "ludo-tests-state");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(Path.GetTempPath(), "ludo-tests-cache");
        if (!start.Environment.ContainsKey("LP_NUM_THREADS")) start.Environment["LP_NUM_THREADS"] = "2";
        if (environment is not null)
            foreach (var (key, value) in environment)
            {
                if (value is null) start.Environment.Remove(key);
                else start.Environment[key] = value;
            }
        using var process = Process.Start(start)!;
        // Flows into the reader below, so a callback knows which program's window is its own.
        Running.Value = process.Id;
        var log = new GameLog();
        RunningLog.Value = log;
        var error = Task.Run(() =>
        {
            var all = new System.Text.StringBuilder();
            string? line;
            while ((line = process.StandardError.ReadLine()) is not null)
            {
                all.AppendLine(line);
                log.Add(line);
            }
            log.Close();
            return all.ToString();
        });
        var output = Task.Run(() =>
        {
            var all = new System.Text.StringBuilder();
            Exception? failure = null;
            string? line;
            while ((line = process.StandardOutput.ReadLine()) is not null)
            {
                all.AppendLine(line);
                if (onLine is null || failure is not null) continue;
                try { onLine(line); }
                catch (Exception e) { failure = e; }
            }
            if (failure is not null) throw new InvalidOperationException("Driving the window failed: " + failure.Message, failure);
            return all.ToString();
        });
        if (!process.WaitForExit(timeout ?? TimeSpan.FromSeconds(90)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("ludo " + string.Join(' ', arguments) + " did not finish in time.");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.GetAwaiter().GetResult(), error.GetAwaiter().GetResult());
    }
}
