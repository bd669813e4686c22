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

    public void Open(string url)
    {
        var uri = LinkPolicy.Check(url, out var problem);
        if (uri is null)
        {
            log.Write("Not opening a link: " + problem + ".");
            return;
        }
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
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
