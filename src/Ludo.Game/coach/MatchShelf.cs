namespace Ludo.Game.Coach;

/// <summary>
/// The run's saved matches: the folder they are saved in (none without a home), and the match the next game
/// scene is to play again, which it takes as it is built.
/// </summary>
public sealed class MatchShelf
{
    public MatchShelf(string? folder) => Folder = folder;

    public string? Folder { get; }

    private MatchFile? toWatch;

    /// <summary>The next game scene plays this match again rather than a new one.</summary>
    public void watchNext(MatchFile file) => toWatch = file;

    /// <summary>The match to play again, once: the scene after it is a new match again.</summary>
    public MatchFile? takeWatch()
    {
        var file = toWatch;
        toWatch = null;
        return file;
    }

    /// <summary>Saves the match under a new name in the folder; the one line saying where, or why not.</summary>
    public string save(MatchFile file, DateTime when)
    {
        if (Folder == null) return "Not saved: there is no folder for saved matches (no home folder).";
        var path = file.SaveInFolder(Folder, when, out var problem);
        return path != null ? "Saved as " + Path.GetFileName(path) : "Not saved: " + Shorten(problem);
    }

    private static string Shorten(string? why) => why == null ? "the file could not be written." : why.Length <= 80 ? why : why[..80] + "…";
}
