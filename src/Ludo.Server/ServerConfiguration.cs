using System.Globalization;
using Microsoft.Extensions.Configuration;

namespace Ludo.Server;

/// <summary>
/// Reads the configuration section <see cref="ServerOptions.Section"/> over a caller's options. Each key is
/// parsed by hand, in the invariant culture, so that a value that does not parse is one line naming the key
/// rather than a binder's exception; a key the server does not know is a line too (a typo would otherwise
/// be ignored without a word). The clock, the pace and the log are the program's, never configuration's.
/// </summary>
public static class ServerConfiguration
{
    private static readonly string[] SetInCode = [nameof(ServerOptions.Clock), nameof(ServerOptions.Pace), nameof(ServerOptions.Log)];

    /// <summary>The longest piece of a wrong value repeated in a line.</summary>
    public const int MaxValueShown = 40;

    /// <summary><paramref name="given"/> with the values the section sets; each value that cannot be read adds a line to <paramref name="problems"/>.</summary>
    public static ServerOptions Read(ServerOptions given, IConfiguration section, List<string> problems)
    {
        var o = given;
        foreach (var child in section.GetChildren())
        {
            string name = child.Key;
            string key = ServerOptions.Section + ":" + name;
            if (SetInCode.Any(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase)))
            {
                problems.Add(key + " is set by the program, not by configuration");
                continue;
            }
            string? value = child.Value;
            if (value is null)
            {
                problems.Add(key + " must be one value, not a section");
                continue;
            }
            var read = Set(o, name.ToUpperInvariant(), key, value, problems);
            if (read is null) continue;
            o = read;
        }
        return o;
    }

    private static ServerOptions? Set(ServerOptions o, string upper, string key, string value, List<string> problems) => upper switch
    {
        "ADDRESS" => System.Net.IPAddress.TryParse(value, out var address) ? o with { Address = address } : Wrong(problems, key, "an IP address", value),
        "PORT" => Int(problems, key, value) is int v ? o with { Port = v } : null,
        "SEED" => value.Length == 0 ? o with { Seed = null } : Int(problems, key, value) is int v ? o with { Seed = v } : null,
        "TICKMILLISECONDS" => Int(problems, key, value) is int v ? o with { TickMilliseconds = v } : null,
        "KEEPENDED" => Number(problems, key, value) is double v ? o with { KeepEnded = v } : null,
        "MESSAGESPERSECOND" => Number(problems, key, value) is double v ? o with { MessagesPerSecond = v } : null,
        "MESSAGEBURST" => Int(problems, key, value) is int v ? o with { MessageBurst = v } : null,
        "WRONGCODESALLOWED" => Int(problems, key, value) is int v ? o with { WrongCodesAllowed = v } : null,
        "WRONGCODEWINDOW" => Number(problems, key, value) is double v ? o with { WrongCodeWindow = v } : null,
        "CONNECTIONSPERADDRESS" => Int(problems, key, value) is int v ? o with { ConnectionsPerAddress = v } : null,
        "ROOMSPERADDRESS" => Int(problems, key, value) is int v ? o with { RoomsPerAddress = v } : null,
        "KEEPEMPTYLOBBY" => Number(problems, key, value) is double v ? o with { KeepEmptyLobby = v } : null,
        "MAXROOMS" => Int(problems, key, value) is int v ? o with { MaxRooms = v } : null,
        "KEEPEMPTY" => Number(problems, key, value) is double v ? o with { KeepEmpty = v } : null,
        "AWAYLIMIT" => Number(problems, key, value) is double v ? o with { AwayLimit = v } : null,
        "STRIKESALLOWED" => Int(problems, key, value) is int v ? o with { StrikesAllowed = v } : null,
        "REDIS" => o with { Redis = value.Length == 0 ? null : value },
        "SILOPORT" => Int(problems, key, value) is int v ? o with { SiloPort = v } : null,
        "NODEADDRESS" => o with { NodeAddress = value.Length == 0 ? null : value },
        _ => Unknown(problems, key),
    };

    private static int? Int(List<string> problems, string key, string value)
    {
        if (int.TryParse(value.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)) return v;
        Wrong(problems, key, "a whole number", value);
        return null;
    }

    private static double? Number(List<string> problems, string key, string value)
    {
        if (double.TryParse(value.Trim(), NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v))
            return v;
        Wrong(problems, key, "a number", value);
        return null;
    }

    private static ServerOptions? Wrong(List<string> problems, string key, string what, string value)
    {
        problems.Add(key + " must be " + what + " (it is " + Shown(value) + ")");
        return null;
    }

    private static ServerOptions? Unknown(List<string> problems, string key)
    {
        problems.Add(key + " is not a setting of this server");
        return null;
    }

    /// <summary>A wrong value as a line may show it: quoted, on one line, cut short.</summary>
    public static string Shown(string value)
    {
        var chars = value.Select(c => char.IsControl(c) ? ' ' : c).Take(MaxValueShown + 1).ToArray();
        var line = new string(chars);
        return "\"" + (line.Length > MaxValueShown ? line[..MaxValueShown] + "..." : line) + "\"";
    }
}
