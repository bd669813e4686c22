/*
 * Runs fontconfig's fc-match for a bold sans-serif and accepts the answer only if that file exists
 * and is .ttf or .otf; otherwise the result is null.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Ludo.Desktop.Platform;

/// <summary>Finds the desktop's sans-serif font file through fontconfig.</summary>
internal static class FontLocator
{
    public static string? SansSerif()
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("--format=%{file}");
            start.ArgumentList.Add("sans-serif:style=Bold");
            using var process = Process.Start(start);
            if (process is null) return null;
            // Drained before the wait, since a child blocked on a full output pipe would not exit.
            var path = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(3000)) { process.Kill(); return null; }
            if (process.ExitCode != 0 || path.Length == 0 || !File.Exists(path)) return null;
            var ext = Path.GetExtension(path).ToLowerInvariant();
            // The nearest match may have another format: Sans.TTC lowercases to .ttc and gives
            // null.
            return ext is ".ttf" or ".otf" ? path : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            // Process.Start throws Win32Exception when fc-match is not installed.
            return null;
        }
    }
}
