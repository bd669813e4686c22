namespace Ludo.Engine;

/// <summary>
/// Which links the game hands to the desktop's opener: web links (http, https) and links to a local file
/// that exists. Anything else (other schemes, relative text, a file that is not there) is refused.
/// </summary>
public static class LinkPolicy
{
    /// <summary>The link to hand over, or null with the reason it is refused.</summary>
    public static Uri? Check(string? url, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            problem = "it is not a link";
            return null;
        }
        if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) return uri;
        if (uri.Scheme == Uri.UriSchemeFile)
        {
            if (File.Exists(uri.LocalPath)) return uri;
            problem = "the file it names does not exist";
            return null;
        }
        problem = "only web links and links to local files are opened";
        return null;
    }
}
