using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Ludo.Tests.Online;

/// <summary>
/// Starts a program as a person would, arguments one by one and no shell, with a private home; every wait is
/// bounded. For a privileged port it can run the program as an ordinary user (nobody), the way a person
/// without administrator rights starts it.
/// </summary>
internal sealed partial class ServerProcess : IDisposable
{
    public static string ServerDll => Path.Combine(AppContext.BaseDirectory, "ludo-server.dll");

    private readonly Process process;
    private readonly List<string> output = [];
    private readonly List<string> error = [];
    private readonly List<string> said = [];
    private readonly string home;

    /// <param name="environment">Variables set for the program beside its private home (its configuration, for one).</param>
    /// <param name="folder">The folder it is started in; the test's own when null.</param>
    public ServerProcess(IEnumerable<string> arguments, bool asOrdinaryUser = false, IReadOnlyDictionary<string, string?>? environment = null, string? folder = null)
        : this("dotnet", arguments, environment, asOrdinaryUser, folder)
    {
    }

    /// <param name="program">The program to start: "dotnet" for ours, or a full path found beforehand.</param>
    /// <param name="environment">Variables set for the program on top of the private home's (null removes one).</param>
    /// <param name="folder">The folder it is started in; the test's own when null.</param>
    public ServerProcess(string program, IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment, bool asOrdinaryUser = false, string? folder = null)
    {
        home = Directory.CreateTempSubdirectory("ludo-server-test-").FullName;
        var start = new ProcessStartInfo(asOrdinaryUser ? "setpriv" : program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder ?? "",
        };
        if (asOrdinaryUser)
        {
            // The home is the user's own to write, as a real home would be.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(home, (UnixFileMode)0x1FF);
            foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", program }) start.ArgumentList.Add(a);
        }
        foreach (var a in arguments) start.ArgumentList.Add(a);
        start.Environment["HOME"] = home;
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        start.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
        start.Environment["DOTNET_CLI_HOME"] = home;
        if (environment != null)
            foreach (var (key, value) in environment)
            {
                if (value is null) start.Environment.Remove(key);
                else start.Environment[key] = value;
            }
        process = Process.Start(start)!;
        process.OutputDataReceived += (_, e) => Add(output, e.Data);
        process.ErrorDataReceived += (_, e) => Add(error, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>
    /// Whether this test may start <paramref name="program"/> as another user: it runs as root, has setpriv,
    /// and every folder down to the program lets others in (a checkout under a private home does not).
    /// </summary>
    public static bool CanRunAsOrdinaryUser(string program)
    {
        if (OperatingSystem.IsWindows() || Environment.UserName != "root" || !File.Exists("/usr/bin/setpriv")) return false;
        foreach (var file in Directory.GetFiles(Path.GetDirectoryName(program)!))
            if ((File.GetUnixFileMode(file) & UnixFileMode.OtherRead) == 0) return false;
        for (var folder = new DirectoryInfo(Path.GetDirectoryName(program)!); folder != null; folder = folder.Parent)
            if ((folder.UnixFileMode & UnixFileMode.OtherExecute) == 0) return false;
        return true;
    }

    public int Id => process.Id;

    public string[] Output { get { lock (output) return [.. output]; } }

    public string[] Error { get { lock (error) return [.. error]; } }

    /// <summary>Every line of standard output and standard error, in the order they arrived.</summary>
    public string[] Said { get { lock (said) return [.. said]; } }

    public bool HasExited => process.HasExited;

    private void Add(List<string> lines, string? line)
    {
        if (line is null) return;
        lock (lines) lines.Add(line);
        lock (said) said.Add(line);
    }

    /// <summary>
    /// Waits for a line of either stream, among those after the first <paramref name="skip"/> of <see cref="Said"/>,
    /// that passes the test; null when none came in time or the program ended.
    /// </summary>
    public async Task<string?> SaidAsync(Func<string, bool> wanted, TimeSpan within, int skip = 0)
    {
        var deadline = DateTime.UtcNow + within;
        while (true)
        {
            bool ended = process.HasExited;
            foreach (var line in Said.Skip(skip))
                if (wanted(line)) return line;
            if (ended || DateTime.UtcNow >= deadline) return null;
            await Task.Delay(20);
        }
    }

    /// <summary>Waits for a line of standard output that passes the test; null when none came in time or the program ended.</summary>
    public async Task<string?> LineAsync(Func<string, bool> wanted, TimeSpan within)
    {
        var deadline = DateTime.UtcNow + within;
        while (DateTime.UtcNow < deadline)
        {
            foreach (var line in Output)
                if (wanted(line)) return line;
            if (process.HasExited) return null;
            await Task.Delay(20);
        }
        return null;
    }

    /// <summary>The exit code once the program ended, or null when it still runs after <paramref name="within"/>.</summary>
    public async Task<int?> ExitAsync(TimeSpan within)
    {
        using var patience = new CancellationTokenSource(within);
        try
        {
            await process.WaitForExitAsync(patience.Token);
        }
        catch (OperationCanceledException)
        {
            return null;
        }
        // The last lines may still be on their way from the pipes.
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Signal(int signal) => Assert.Equal(0, Kill(process.Id, signal));

    public const int SigInt = 2, SigKill = 9, SigTerm = 15;

    /// <summary>Ends the program at once (SIGKILL), unless it already ended.</summary>
    public void KillNow()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
    }

    /// <summary>Asks the program to stop (SIGTERM) and kills it when it has not ended within <paramref name="grace"/>; its exit code.</summary>
    public async Task<int> StopAsync(TimeSpan grace)
    {
        if (!process.HasExited)
        {
            _ = Kill(process.Id, SigTerm);
            if (await ExitAsync(grace) is int code) return code;
            KillNow();
        }
        return await ExitAsync(TimeSpan.FromSeconds(10)) ?? -1;
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);

    /// <summary>A port on loopback that a listener holds open until disposed: nobody else may listen on it.</summary>
    public static TcpListener HoldPort()
    {
        var held = new TcpListener(IPAddress.Loopback, 0);
        held.Start();
        return held;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(10_000);
        }
        process.Dispose();
        try
        {
            Directory.Delete(home, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temporary folder cleaning.
        }
        catch (UnauthorizedAccessException)
        {
            // The same.
        }
    }
}
