/*
 * Builds the path afresh from the environment on each call, without creating the folder or
 * checking that it exists.
 */
namespace Ludo.Desktop.Platform;

/// <summary>The per-user data folder: $XDG_DATA_HOME/ludo or ~/.local/share/ludo on Linux, local application data elsewhere.</summary>
internal static class UserDataFolder
{
    public static string Path()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // A relative value counts as unset, since it would depend on the current directory;
            // /srv/data gives /srv/data/ludo.
            if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)) return System.IO.Path.Combine(xdg, "ludo");
            return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "ludo");
        }
        return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Ludo");
    }
}
