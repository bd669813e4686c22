using System.CommandLine;
using System.Globalization;
using Ludo.Desktop.Diagnostics;
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Game.Scenes;
using Ludo.Game.Shell;

namespace Ludo.Desktop.Cli;

/// <summary>Reads every option's text into <see cref="LaunchOptions"/>, or says in one line what is wrong.</summary>
internal static class LaunchValidation
{
    /// <summary>More workers than this would only queue for the cores.</summary>
    public const int MaxJobs = 256;

    public static LaunchOptions? Read(ParseResult result, CommandLineOptions o, out string? problem)
    {
        problem = null;
        int? seed = Whole(result, o.Seed, int.MinValue, ref problem);
        int? frames = Whole(result, o.Frames, 1, ref problem);
        int? players = Whole(result, o.Players, GameLaunch.MIN_PLAYERS, ref problem, GameLaunch.MAX_PLAYERS);
        int? simulate = Whole(result, o.Simulate, 1, ref problem);
        int? simulateScenes = Whole(result, o.SimulateScenes, 1, ref problem);
        if (problem == null && simulate is not null && simulateScenes is not null) problem = "--simulate and --simulate-scenes are two ways of one run; give one.";
        if (problem == null && simulateScenes is not null && result.GetResult(o.Jobs) is not null) problem = "--simulate-scenes plays one match at a time; leave out --jobs.";
        int? jobs = Whole(result, o.Jobs, 1, ref problem, MaxJobs);
        int? restartAt = Whole(result, o.RestartAt, 1, ref problem);
        int? film = Whole(result, o.Film, 1, ref problem);
        int? monkey = Whole(result, o.Monkey, 1, ref problem);
        var record = FileName(result, o.Record, ref problem);
        var replay = FileName(result, o.Replay, ref problem);
        Ludo.Engine.UiKey[]? monkeyKeys = null;
        if (problem == null && result.GetValue(o.MonkeyKeys) is { } keysText) monkeyKeys = KeyList.Parse(keysText, out problem);
        var scene = OneOf(result, o.Scene, SceneCatalog.Names, ref problem);
        var openPanel = OneOf(result, o.OpenPanel, PanelOpener.Names, ref problem);
        var colorName = OneOf(result, o.Color, SeatTable.ColorNames, ref problem);
        var screenshot = FileName(result, o.Screenshot, ref problem);
        var trace = FileName(result, o.Trace, ref problem);
        var artSheet = FileName(result, o.ArtSheet, ref problem);
        var panelShots = FileName(result, o.PanelShots, ref problem);
        var soundSheet = FileName(result, o.SoundSheet, ref problem);
        var churn = FileName(result, o.PreferenceChurn, ref problem);
        var icon = FileName(result, o.Icon, ref problem);
        if (problem == null && panelShots != null && !Directory.Exists(panelShots)) problem = $"--panel-shots needs a folder that exists, not '{panelShots}'.";
        (int Width, int Height)? size = null;
        if (problem == null && result.GetValue(o.Size) is { } sizeText) size = WindowSizeText.Parse(sizeText, out problem);
        int[] cpu = [];
        if (problem == null && result.GetValue(o.Cpu) is { } cpuText) cpu = SeatList.Parse(cpuText, out problem) ?? [];
        if (problem != null) return null;

        var options = new LaunchOptions
        {
            Headless = result.GetValue(o.Headless),
            Verbose = result.GetValue(o.Verbose),
            // A run that is written down must say which seed it played with, so one is chosen here when none was given.
            Seed = seed ?? (monkey is not null || record is not null ? Environment.TickCount : null),
            Frames = frames,
            ScreenshotPath = screenshot,
            Scene = scene ?? SceneCatalog.Default,
            Players = players ?? GameLaunch.DEFAULT_PLAYERS,
            PlayersGiven = players is not null,
            Color = SeatTable.TryParseColor(colorName, out var chosen) ? chosen : GameLaunch.DEFAULT_COLOR,
            ColorGiven = colorName is not null,
            Simulate = simulate ?? simulateScenes,
            SimulateInScenes = simulateScenes is not null,
            TracePath = trace,
            Jobs = jobs,
            ArtSheetPath = artSheet,
            Bare = result.GetValue(o.Bare),
            Stats = result.GetValue(o.Stats),
            Preview = result.GetValue(o.Preview),
            CpuSeats = cpu,
            WindowSize = size,
            RestartAt = restartAt,
            AllocCheck = result.GetValue(o.AllocCheck),
            FilmEvery = film,
            PanelShotsFolder = panelShots,
            OpenPanel = openPanel,
            SoundSheetFolder = soundSheet,
            PreferenceChurnFolder = churn,
            IconPath = icon,
            Monkey = monkey,
            WholeFrames = result.GetValue(o.WholeFrames),
            Opposite = result.GetValue(o.Opposite),
            MonkeyKeys = monkeyKeys,
            RecordPath = record,
            ReplayPath = replay,
        };
        problem = Conflict(options);
        return problem == null ? options : null;
    }

    private static string? Conflict(LaunchOptions o)
    {
        if (o.TracePath is not null && o.Simulate is null) return "--trace only goes with --simulate.";
        if (o.Jobs is not null && o.Simulate is null) return "--jobs only goes with --simulate.";
        if (o.Simulate is not null && (o.Headless || o.ScreenshotPath is not null || o.Frames is not null))
            return "--simulate runs on its own; leave out --headless, --frames and --screenshot.";
        if (o.Headless && o.ScreenshotPath is not null) return "--screenshot needs the window; it cannot go with --headless.";
        if (o.Headless && o.PanelShotsFolder is not null) return "--panel-shots needs the window; it cannot go with --headless.";
        if (o.FilmEvery is not null && o.ScreenshotPath is null) return "--film needs --screenshot FILE to name the pictures after.";
        if (o.Simulate is not null && o.CpuSeats.Count > 0) return "--simulate gives every seat to the CPU already; leave out --cpu.";
        if (o.Simulate is not null && o.Repeatable) return "--simulate cannot go with --monkey, --record or --replay.";
        if (o.ReplayPath is not null && (o.Monkey is not null || o.RecordPath is not null)) return "--replay plays a recording as it is; leave out --monkey and --record.";
        if (o.MonkeyKeys is not null && o.Monkey is null) return "--monkey-keys only goes with --monkey.";
        if (o.Monkey is not null && o.Frames is not null) return "--monkey runs until its events are played; leave out --frames.";
        if (o.AllocCheck && (o.Headless || o.Bare)) return "--alloc-check counts the window's frames; it cannot go with --headless or --bare.";
        if (o.AllocCheck && o.Frames is int f && f < AllocationCheck.LastFrame)
            return FormattableString.Invariant($"--alloc-check needs at least {AllocationCheck.LastFrame} frames.");
        var playing = Ludo_GameManager.seatsFor((Ludo_NUMBER_OF_PLAYERS)(o.Players - 1));
        foreach (int seat in o.CpuSeats)
            if (Array.IndexOf(playing, (Ludo_TURN)seat) < 0)
                return FormattableString.Invariant($"--cpu names seat {seat}, which does not play in a {o.Players}-player game (seats {SeatNames(playing)} play).");
        return null;
    }

    private static string SeatNames(Ludo_TURN[] seats)
    {
        var numbers = new int[seats.Length];
        for (int i = 0; i < seats.Length; i++) numbers[i] = (int)seats[i];
        Array.Sort(numbers);
        return string.Join(", ", numbers);
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/> in plain digits, or none when the option is left out.</summary>
    private static int? Whole(ParseResult result, Option<string?> option, int min, ref string? problem, int max = int.MaxValue)
    {
        if (problem != null || result.GetResult(option) is null) return null;
        var text = result.GetValue(option) ?? "";
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
        {
            problem = $"{option.Name} needs a whole number, not '{text}'.";
            return null;
        }
        if (value < min || value > max)
        {
            problem = max == int.MaxValue
                ? FormattableString.Invariant($"{option.Name} must be at least {min}, not {value}.")
                : FormattableString.Invariant($"{option.Name} must be {min} to {max}, not {value}.");
            return null;
        }
        return value;
    }

    private static string? OneOf(ParseResult result, Option<string?> option, IReadOnlyList<string> allowed, ref string? problem)
    {
        if (problem != null || result.GetResult(option) is null) return null;
        var text = result.GetValue(option) ?? "";
        for (int i = 0; i < allowed.Count; i++)
            if (string.Equals(allowed[i], text, StringComparison.Ordinal)) return text;
        problem = $"{option.Name} must be one of {string.Join(", ", allowed)}, not '{text}'.";
        return null;
    }

    private static string? FileName(ParseResult result, Option<string?> option, ref string? problem)
    {
        if (problem != null || result.GetResult(option) is null) return null;
        var text = result.GetValue(option) ?? "";
        if (string.IsNullOrWhiteSpace(text)) problem = $"{option.Name} needs a file name.";
        return text;
    }
}
