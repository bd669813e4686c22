namespace Ludo.Desktop.Platform;

/// <summary>
/// The game's folders in the user's home, the one place that knows them: on Linux the XDG folders
/// (an unset or relative variable falls back to the usual folder under the home), elsewhere the system's own.
/// Without a usable home (unset, relative or missing) there is no folder: nothing is kept, rather than
/// files landing in whatever folder the game was started from.
/// </summary>
internal static class UserFolders
{
    /// <summary>Preferences: $XDG_CONFIG_HOME/ludo or ~/.config/ludo.</summary>
    public static string? Config() => Xdg("XDG_CONFIG_HOME", ".config", Environment.SpecialFolder.ApplicationData);

    /// <summary>The player's own sounds: $XDG_DATA_HOME/ludo or ~/.local/share/ludo.</summary>
    public static string? Data() => Xdg("XDG_DATA_HOME", Path.Combine(".local", "share"), Environment.SpecialFolder.LocalApplicationData);

    /// <summary>The log: $XDG_STATE_HOME/ludo or ~/.local/state/ludo.</summary>
    public static string? State() => Xdg("XDG_STATE_HOME", Path.Combine(".local", "state"), Environment.SpecialFolder.LocalApplicationData);

    private static string? Xdg(string variable, string underHome, Environment.SpecialFolder elsewhere)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable(variable);
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "ludo");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Usable(home) ? Path.Combine(home, underHome, "ludo") : null;
        }
        var root = Environment.GetFolderPath(elsewhere);
        return Usable(root) ? Path.Combine(root, "Ludo") : null;
    }

    private static bool Usable(string folder) => !string.IsNullOrEmpty(folder) && Path.IsPathRooted(folder) && Directory.Exists(folder);
}
