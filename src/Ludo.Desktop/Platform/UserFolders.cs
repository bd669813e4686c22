namespace Ludo.Desktop.Platform;

/// <summary>
/// The game's folders in the user's home, the one place that knows them: on Linux the XDG folders
/// (an unset or relative variable falls back to the usual folder under the home), elsewhere the system's own.
/// </summary>
internal static class UserFolders
{
    /// <summary>Preferences: $XDG_CONFIG_HOME/ludo or ~/.config/ludo.</summary>
    public static string Config() => Xdg("XDG_CONFIG_HOME", ".config", Environment.SpecialFolder.ApplicationData);

    /// <summary>The player's own sounds: $XDG_DATA_HOME/ludo or ~/.local/share/ludo.</summary>
    public static string Data() => Xdg("XDG_DATA_HOME", Path.Combine(".local", "share"), Environment.SpecialFolder.LocalApplicationData);

    /// <summary>The log: $XDG_STATE_HOME/ludo or ~/.local/state/ludo.</summary>
    public static string State() => Xdg("XDG_STATE_HOME", Path.Combine(".local", "state"), Environment.SpecialFolder.LocalApplicationData);

    private static string Xdg(string variable, string underHome, Environment.SpecialFolder elsewhere)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable(variable);
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "ludo");
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), underHome, "ludo");
        }
        return Path.Combine(Environment.GetFolderPath(elsewhere), "Ludo");
    }
}
