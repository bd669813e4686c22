using System.Runtime;
using Ludo.Engine;
using Ludo.Game.Scenes;

namespace Ludo.Desktop.Hosting;

/// <summary>
/// Keeps, in the cache folder, the list of methods a start of each kind compiled, so the next start of that
/// kind compiles them ahead on a spare core while the window opens. Only a regular file of ours is read or
/// written; anything else at the name, or a file grown past any real list, leaves the start as it was.
/// </summary>
internal static class JitProfile
{
    /// <summary>A real list is some hundreds of kilobytes; anything far larger is not one of ours.</summary>
    private const long Largest = 16L * 1024 * 1024;

    /// <summary>The list's file name for a start into <paramref name="scene"/>: from a fixed few, never from what the command line spelled.</summary>
    public static string NameFor(string? scene) => "start-" + scene switch
    {
        SceneCatalog.Splash => "plain",
        HomeScene.Name => "home",
        GameScene.Name => "game",
        _ => "other",
    } + ".jit";

    /// <summary>Starts using and recording the list for a start into <paramref name="scene"/> (a plain start is the splash).</summary>
    public static void Start(string? folder, string? scene, LogBook log)
    {
        if (folder is null) return;
        string name = NameFor(scene);
        var path = Path.Combine(folder, name);
        try
        {
            if (FileKind.Of(folder) is not (FileKindOf.Folder or FileKindOf.Absent)) return;
            var kind = FileKind.Of(path);
            if (kind is not (FileKindOf.Regular or FileKindOf.Absent))
            {
                log.Write("The start-up list " + path + " is not a regular file; it is left alone and not used.");
                return;
            }
            if (kind == FileKindOf.Regular && new FileInfo(path).Length > Largest)
            {
                log.Write("The start-up list " + path + " is larger than any such list; it is made again.");
                File.Delete(path);
            }
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            log.Write("The start-up list " + path + " cannot be used (" + e.Message + "); the start compiles as it goes.");
        }
    }
}
