using Microsoft.Extensions.Options;

namespace Ludo.Server;

/// <summary>
/// Makes the server's options from the caller's, read over by configuration: the options pattern would
/// start from a blank instance and lose what the caller set in code (the clock, the log, the pace, the limits).
/// A value that could not be read stops the start like a value out of range.
/// </summary>
internal sealed class ServerOptionsFactory(
    ServerOptions read,
    IReadOnlyList<string> unreadable,
    IEnumerable<IConfigureOptions<ServerOptions>> setups,
    IEnumerable<IPostConfigureOptions<ServerOptions>> postConfigures,
    IEnumerable<IValidateOptions<ServerOptions>> validations)
    : OptionsFactory<ServerOptions>(setups, postConfigures, validations)
{
    protected override ServerOptions CreateInstance(string name)
    {
        // The values that could be read are checked too, so that one start names every wrong value.
        if (unreadable.Count > 0) throw new OptionsValidationException(name, typeof(ServerOptions), [.. unreadable, .. ServerOptionsValidation.Problems(read)]);
        return read;
    }
}
