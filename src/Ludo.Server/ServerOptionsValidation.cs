/*
 * Checks a finished ServerOptions against its allowed ranges and collects a line for each wrong
 * value instead of stopping at the first. Validate is the options pattern's way in, run on start,
 * and wraps the list that Problems builds. ServerHosting and ServerOptionsFactory call Problems
 * directly, before or without that pattern. The small helpers each append to the caller's list and
 * hold no state.
 */
using System.Globalization;
using Microsoft.Extensions.Options;

namespace Ludo.Server;

/// <summary>
/// The ranges the options must be in, checked before the server starts: each wrong value is a line naming
/// its configuration key, whether it came from configuration or from code.
/// </summary>
internal sealed class ServerOptionsValidation : IValidateOptions<ServerOptions>
{
    /// <summary>
    /// The name is ignored, so every named instance meets the same ranges.
    /// </summary>
    public ValidateOptionsResult Validate(string? name, ServerOptions options)
    {
        var problems = Problems(options);
        return problems.Count == 0 ? ValidateOptionsResult.Success : ValidateOptionsResult.Fail(problems);
    }

    /// <summary>
    /// An empty list means valid; the options themselves are never changed.
    /// </summary>
    public static List<string> Problems(ServerOptions o)
    {
        var problems = new List<string>();
        Port(problems, nameof(o.Port), o.Port, "any free port");
        Port(problems, nameof(o.SiloPort), o.SiloPort, "a free port");
        // The one call with an upper limit: 0 and 1001 are both refused, 1 and 1000 pass.
        AtLeast(problems, nameof(o.TickMilliseconds), o.TickMilliseconds, 1, 1000);
        AtLeast(problems, nameof(o.MessageBurst), o.MessageBurst, 1);
        AtLeast(problems, nameof(o.WrongCodesAllowed), o.WrongCodesAllowed, 1);
        AtLeast(problems, nameof(o.ConnectionsPerAddress), o.ConnectionsPerAddress, 1);
        AtLeast(problems, nameof(o.RoomsPerAddress), o.RoomsPerAddress, 1);
        AtLeast(problems, nameof(o.MaxRooms), o.MaxRooms, 1);
        AtLeast(problems, nameof(o.StrikesAllowed), o.StrikesAllowed, 1);
        Positive(problems, nameof(o.MessagesPerSecond), o.MessagesPerSecond);
        Positive(problems, nameof(o.WrongCodeWindow), o.WrongCodeWindow);
        Positive(problems, nameof(o.KeepEmptyLobby), o.KeepEmptyLobby);
        Positive(problems, nameof(o.KeepEmpty), o.KeepEmpty);
        Positive(problems, nameof(o.AwayLimit), o.AwayLimit);
        // Zero is allowed here, unlike in Positive. The negated comparison also catches NaN, which
        // "less than 0" would let through.
        if (!(o.KeepEnded >= 0)) problems.Add(Key(nameof(o.KeepEnded)) + " must be 0 or more (it is " + Shown(o.KeepEnded) + ")");
        // The value is not repeated: a store's address written with its options may carry a password.
        if (o.Redis != null && !RedisAddress.IsValid(o.Redis)) problems.Add(Key(nameof(o.Redis)) + " must be " + RedisAddress.Shape);
        // Null is skipped because it means loopback. A port does not belong here: "node1:5000" is
        // no host name and is refused.
        if (o.NodeAddress != null && Uri.CheckHostName(o.NodeAddress) == UriHostNameType.Unknown)
            problems.Add(Key(nameof(o.NodeAddress)) + " must be a host name or an IP address (it is " + ServerConfiguration.Shown(o.NodeAddress) + ")");
        return problems;
    }

    /// <summary>
    /// Gives "Ludo:Port" for Port. ServerConfiguration matches keys by its own upper-case literals,
    /// so a renamed option must be changed there too.
    /// </summary>
    private static string Key(string name) => ServerOptions.Section + ":" + name;

    private static string Shown(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// The zero text says what 0 stands for, since 0 is valid: 65536 is refused, 0 is not.
    /// </summary>
    private static void Port(List<string> problems, string name, int value, string zero)
    {
        if (value is < 0 or > 65535)
            problems.Add(Key(name) + " must be from 0 (" + zero + ") to 65535 (it is " + value.ToString(CultureInfo.InvariantCulture) + ")");
    }

    private static void AtLeast(List<string> problems, string name, int value, int least, int most = int.MaxValue)
    {
        if (value < least)
            problems.Add(Key(name) + " must be at least " + least.ToString(CultureInfo.InvariantCulture) + " (it is " + value.ToString(CultureInfo.InvariantCulture) + ")");
        else if (value > most)
            problems.Add(Key(name) + " must be at most " + most.ToString(CultureInfo.InvariantCulture) + " (it is " + value.ToString(CultureInfo.InvariantCulture) + ")");
    }

    /// <summary>
    /// NaN fails the negated comparison, and infinity needs the second test.
    /// </summary>
    private static void Positive(List<string> problems, string name, double value)
    {
        if (!(value > 0) || !double.IsFinite(value)) problems.Add(Key(name) + " must be more than 0 (it is " + Shown(value) + ")");
    }
}
