namespace Ludo.Desktop.Online;

/// <summary>What a person types for a server (host:port, or an http:// or https:// address) made into the hub's address.</summary>
internal static class ServerAddress
{
    public const int MaxLength = 253 + 16;

    /// <summary>The hub's address, or null with the line that says what is wrong with the text.</summary>
    public static Uri? Parse(string? typed, out string? problem)
    {
        problem = null;
        string text = (typed ?? "").Trim();
        if (text.Length == 0 || text.Length > MaxLength)
        {
            problem = "type the server's address as host:port, for example 192.168.1.20:" + Rules.Online.OnlineProtocol.DefaultPort;
            return null;
        }
        if (!text.Contains("://", StringComparison.Ordinal)) text = "http://" + text;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https") || uri.Host.Length == 0
            || uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.AbsolutePath is not ("/" or ""))
        {
            problem = "'" + Shown(typed) + "' is not a server's address: type host:port, or an http:// or https:// address";
            return null;
        }
        var builder = new UriBuilder(uri) { Path = Rules.Online.OnlineProtocol.HubPath };
        if (uri.IsDefaultPort && !text.Contains(":" + uri.Port, StringComparison.Ordinal) && uri.Scheme == "http") builder.Port = Rules.Online.OnlineProtocol.DefaultPort;
        return builder.Uri;
    }

    /// <summary>The most addresses one server (the nodes of one cluster) is given by.</summary>
    public const int MostAddresses = 16;

    /// <summary>
    /// One server's addresses, separated by commas (each as <see cref="Parse"/> takes it), in the order given; or
    /// null with the line that names the first entry that is not one.
    /// </summary>
    public static Uri[]? ParseList(string? typed, out string? problem)
    {
        string[] entries = (typed ?? "").Split(',');
        if (entries.Length > MostAddresses)
        {
            problem = "give at most " + MostAddresses + " addresses, separated by commas";
            return null;
        }
        var hubs = new Uri[entries.Length];
        for (int i = 0; i < entries.Length; i++)
        {
            if (entries.Length > 1 && entries[i].Trim().Length == 0)
            {
                problem = "address " + (i + 1) + " of the list is empty: give host:port addresses separated by commas";
                return null;
            }
            if (Parse(entries[i], out problem) is not { } hub) return null;
            hubs[i] = hub;
        }
        problem = null;
        return hubs;
    }

    /// <summary>A typed text as a line may show it: printable and short.</summary>
    private static string Shown(string? typed)
    {
        var kept = new string([.. (typed ?? "").Where(c => !char.IsControl(c)).Take(40)]);
        return kept;
    }
}
