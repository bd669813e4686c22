using System.CommandLine;
using System.Globalization;

namespace Ludo.Desktop.Cli;

/// <summary>
/// Reads option values as text and checks each; the first that is wrong is kept as <see cref="Problem"/>
/// and every reading after it gives nothing, so that one line answers a wrong command line.
/// </summary>
internal sealed class OptionReader
{
    private readonly ParseResult result;

    public OptionReader(ParseResult result) => this.result = result;

    public string? Problem { get; private set; }

    /// <summary>The option's text as given; none when it is left out or a problem was found before.</summary>
    public string? Text(Option<string?> option) =>
        Problem != null || result.GetResult(option) is null ? null : result.GetValue(option) ?? "";

    /// <summary>A value some other reader made of the text, or its problem.</summary>
    public T? Check<T>(T? value, string? problem) where T : class
    {
        if (problem == null) return value;
        Problem ??= problem;
        return null;
    }

    public (int Width, int Height)? Check((int Width, int Height)? value, string? problem)
    {
        if (problem == null) return value;
        Problem ??= problem;
        return null;
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/> in plain digits, or none when the option is left out.</summary>
    public int? Whole(Option<string?> option, int min, int max = int.MaxValue)
    {
        if (Text(option) is not { } text) return null;
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
        {
            Problem = $"{option.Name} needs a whole number, not '{EchoedText.Cut(text)}'.";
            return null;
        }
        if (value < min || value > max)
        {
            Problem = max == int.MaxValue
                ? FormattableString.Invariant($"{option.Name} must be at least {min}, not {value}.")
                : FormattableString.Invariant($"{option.Name} must be {min} to {max}, not {value}.");
            return null;
        }
        return value;
    }

    public string? OneOf(Option<string?> option, IReadOnlyList<string> allowed)
    {
        if (Text(option) is not { } text) return null;
        for (int i = 0; i < allowed.Count; i++)
            if (string.Equals(allowed[i], text, StringComparison.Ordinal)) return text;
        Problem = $"{option.Name} must be one of {string.Join(", ", allowed)}, not '{EchoedText.Cut(text)}'.";
        return null;
    }

    public string? FileName(Option<string?> option)
    {
        if (Text(option) is not { } text) return null;
        if (string.IsNullOrWhiteSpace(text)) Problem = $"{option.Name} needs a file name.";
        return text;
    }

    /// <summary>A folder that exists.</summary>
    public string? Folder(Option<string?> option)
    {
        var name = FileName(option);
        if (Problem == null && name != null && !Directory.Exists(name)) Problem = $"{option.Name} needs a folder that exists, not '{EchoedText.Cut(name)}'.";
        return name;
    }
}
