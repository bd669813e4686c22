using System.Runtime.InteropServices;

namespace Ludo.Desktop.Platform;

/// <summary>
/// The game's folders in the user's home, the one place that knows them: on Linux the XDG folders
/// (an unset or relative variable falls back to the usual folder under the home), elsewhere the system's own.
/// Without a usable home (HOME unset, relative or naming a folder that does not exist) there is no folder:
/// nothing is kept, rather than files landing in whatever folder the game was started from, in the account's
/// home from the system's user list, or in a home that some library has made meanwhile. The answer is decided
/// once, from the environment as the game found it at start, and never looked at again.
/// </summary>
internal static partial class UserFolders
{
    private static readonly Decided At = Decide();

    /// <summary>Preferences: $XDG_CONFIG_HOME/ludo or ~/.config/ludo.</summary>
    public static string? Config() => At.Config;

    /// <summary>The player's own sounds: $XDG_DATA_HOME/ludo or ~/.local/share/ludo.</summary>
    public static string? Data() => At.Data;

    /// <summary>Saved matches: $XDG_DATA_HOME/ludo/replays or ~/.local/share/ludo/replays; none without a data folder.</summary>
    public static string? Replays() => At.Data is { } data ? Path.Combine(data, Ludo.Game.Coach.MatchFile.FolderName) : null;

    /// <summary>The log: $XDG_STATE_HOME/ludo or ~/.local/state/ludo.</summary>
    public static string? State() => At.State;

    /// <summary>Baked pictures and the font atlas kept between runs: $XDG_CACHE_HOME/ludo or ~/.cache/ludo.</summary>
    public static string? Cache() => At.Cache;

    /// <summary>
    /// The sound library keeps a folder of its own under the home when no runtime folder is named, and makes
    /// the whole path when the home is missing. Before it starts, a HOME that names a missing folder is taken out
    /// of the process's own environment, so the library finds the account's home as for any program run without
    /// one, and the missing folder stays missing.
    /// </summary>
    public static void KeepLibrariesOutOfAMissingHome()
    {
        if (!At.HomeIsMissing || !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())) return;
        if (Usable(Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR"))) return;
        try { _ = unsetenv("HOME"); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    private sealed record Decided(string? Config, string? Data, string? State, string? Cache, bool HomeIsMissing);

    private static Decided Decide()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            // HOME itself: the runtime's own answer falls back to the system's user list when it is unset.
            var home = Environment.GetEnvironmentVariable("HOME");
            bool usable = Usable(home);
            return new Decided(
                Xdg("XDG_CONFIG_HOME", usable ? home : null, ".config"),
                Xdg("XDG_DATA_HOME", usable ? home : null, Path.Combine(".local", "share")),
                Xdg("XDG_STATE_HOME", usable ? home : null, Path.Combine(".local", "state")),
                Xdg("XDG_CACHE_HOME", usable ? home : null, ".cache"),
                HomeIsMissing: !string.IsNullOrEmpty(home) && !usable);
        }
        return new Decided(Elsewhere(Environment.SpecialFolder.ApplicationData), Elsewhere(Environment.SpecialFolder.LocalApplicationData),
            Elsewhere(Environment.SpecialFolder.LocalApplicationData), CacheElsewhere(), HomeIsMissing: false);
    }

    private static string? Xdg(string variable, string? home, string underHome)
    {
        var xdg = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "ludo");
        return home is null ? null : Path.Combine(home, underHome, "ludo");
    }

    private static string? Elsewhere(Environment.SpecialFolder folder)
    {
        var root = Environment.GetFolderPath(folder);
        return Usable(root) ? Path.Combine(root, "Ludo") : null;
    }

    private static string? CacheElsewhere()
    {
        var local = Elsewhere(Environment.SpecialFolder.LocalApplicationData);
        return local is null ? null : Path.Combine(local, "Cache");
    }

    private static bool Usable(string? folder) => !string.IsNullOrEmpty(folder) && Path.IsPathRooted(folder) && Directory.Exists(folder);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);
}
