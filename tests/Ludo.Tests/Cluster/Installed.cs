namespace Ludo.Tests.Cluster;

/// <summary>Finds the machine's own programs that some tests need (Redis, the load balancer) and says how to get a missing one.</summary>
internal static class Installed
{
    /// <summary>Where a program's package puts it, searched after the PATH: a balancer lives in sbin, which a user's PATH may lack.</summary>
    private static readonly string[] SystemFolders = ["/usr/bin", "/usr/sbin", "/usr/local/bin", "/usr/local/sbin"];

    /// <summary>The full path of <paramref name="program"/>, or null when it is not installed.</summary>
    public static string? Find(string program)
    {
        if (OperatingSystem.IsWindows()) return null;
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries).Concat(SystemFolders))
        {
            // Only absolute folders: a relative PATH entry would make the answer depend on where the tests run.
            if (!Path.IsPathRooted(folder)) continue;
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate) && (File.GetUnixFileMode(candidate) & UnixFileMode.UserExecute) != 0) return candidate;
        }
        return null;
    }

    /// <summary>The path of a program a test cannot do without; throws with the way to install it when missing.</summary>
    public static string Require(string program) =>
        Find(program) ?? throw new InvalidOperationException(Missing(program));

    /// <summary>
    /// How long a program a test starts may live at most: it runs under coreutils' timeout, so a test host that
    /// was itself killed (and so never disposed its fixtures) leaves nothing running for longer than this.
    /// </summary>
    public static readonly TimeSpan MostLife = TimeSpan.FromMinutes(30);

    /// <summary>The program and arguments that run <paramref name="program"/> with <paramref name="arguments"/> for at most <see cref="MostLife"/>.</summary>
    public static (string Program, List<string> Arguments) Bounded(string program, IEnumerable<string> arguments)
    {
        var bounded = new List<string> { "--signal=KILL", ((int)MostLife.TotalSeconds).ToString(System.Globalization.CultureInfo.InvariantCulture) + "s", program };
        bounded.AddRange(arguments);
        return (Require("timeout"), bounded);
    }

    /// <summary>Why a test that needs these programs cannot run here, or null when they are all installed.</summary>
    public static string? Missing(params string[] programs)
    {
        var absent = programs.Where(p => Find(p) is null).ToArray();
        if (absent.Length == 0) return null;
        var packages = string.Join(' ', absent.Select(PackageOf).Distinct());
        return string.Join(" and ", absent) + (absent.Length == 1 ? " is" : " are") + " not installed (apt-get install " + packages + ")";
    }

    private static string PackageOf(string program) => program switch
    {
        "redis-server" or "redis-cli" => "redis-server",
        _ => program,
    };
}
