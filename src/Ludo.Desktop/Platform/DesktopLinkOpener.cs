using System.Diagnostics;

using Ludo.Engine;

namespace Ludo.Desktop.Platform;

/// <summary>
/// Opens a link with the desktop's opener, passing the link as one argument and never through a shell, so
/// no character in it can become a command. Only web links and links to local files that exist are opened.
/// </summary>
internal sealed class DesktopLinkOpener : ILinkOpener
{
    private readonly LogBook log;

    public DesktopLinkOpener(LogBook log) => this.log = log;

    private static string OpenerName => OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>The desktop's opener is on the PATH (looked at once).</summary>
    public bool CanOpen => canOpen ??= OnPath(OpenerName);

    private bool? canOpen;

    private static bool OnPath(string program)
    {
        if (OperatingSystem.IsWindows()) return true;
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            if (Path.IsPathRooted(folder) && File.Exists(Path.Combine(folder, program))) return true;
        return false;
    }

    public void Open(string url)
    {
        var uri = LinkPolicy.Check(url, out var problem);
        if (uri is null)
        {
            log.Write("Not opening a link: " + problem + ".");
            return;
        }
        var opener = OpenerName;
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Write($"No program to open links was found ({opener}).");
        }
    }
}
