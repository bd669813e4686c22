using Ludo.Desktop.Cli;
using Ludo.Desktop.Platform;
using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Game.Scenes;
using Ludo.Game.Shell;

namespace Ludo.Desktop.Hosting;

/// <summary>Makes the runtime the game plays on, with the chosen seed, the user's preferences and the given sound.</summary>
internal static class GameBoot
{
    public static Runtime Start(LaunchOptions options, IAudioBackend audio, LogBook log)
    {
        var runtime = new Runtime(new RuntimeOptions
        {
            Seed = options.Seed ?? Environment.TickCount,
            // A made-up, recorded or replayed run plays on default settings of its own, in memory: it must
            // start from the same settings every time, and never change the player's.
            PreferenceFolder = options.Repeatable ? null : UserFolders.Config(),
            // A made-up or replayed run never opens the player's browser.
            LinkOpener = options.Repeatable ? new RecordingLinkOpener() : new DesktopLinkOpener(log),
            Audio = audio,
            Log = log,
        });
        GameLaunch.RegisterShared(runtime);
        // Online play only where a person plays: a made-up, recorded or replayed run draws its own dice.
        if (!options.Repeatable)
        {
            var online = new Online.DesktopOnline(options.Port, log);
            runtime.Registry.Get<Ludo.Game.Online.OnlinePlay>().Services = online;
            if (options.Host) _ = online.HostAsync();
        }
        // Saved matches go to the user's data folder; a made-up, recorded or replayed run saves none.
        var shelf = runtime.Registry.Register(new Ludo.Game.Coach.MatchShelf(options.Repeatable ? null : UserFolders.Replays()));
        if (options.Watch is { } watched) shelf.watchNext(watched);
        SceneCatalog.RegisterAll(runtime);
        // A match started directly gets what the setup screen starts from, unless the command line says otherwise.
        GameLaunch.Configure(options.PlayersGiven ? options.Players : GameLaunch.DEFAULT_PLAYERS, options.Color);
        var state = Ludo_LocalStorage.getInstance();
        if (options.Opposite) state.sittingSides = Ludo_SITTING_TYPE.OPPOSITE_SIDE;
        foreach (var seat in options.CpuSeats) state.setCpu((Ludo_TURN)seat, true);
        if (options.CpuLevel is { } level) state.cpuLevel = level;
        // The run's rule set: every match of the run plays by it, a match started directly or from the menus.
        if (options.Rules is { } rules) state.matchRules = rules;
        UseTheme(runtime, options.Theme);
        if (options.Preview) runtime.Scenes.Register(Preview.PreviewScene.Name, Preview.PreviewScene.Build);
        if (options.Preview) runtime.Scenes.Load(Preview.PreviewScene.Name);
        else FirstScene.Open(runtime, options.Scene);
        return runtime;
    }

    /// <summary>The look given on the command line, for this run only; none leaves the stored one.</summary>
    private static void UseTheme(Runtime runtime, string? name)
    {
        if (Ludo.Game.Settings.ThemeChoice.TryParse(name, out var theme)) Ludo.Game.Settings.ThemeChoice.Of(runtime).ForThisRun(theme);
    }

    /// <summary>Game log lines go to the log file (and with --verbose to standard error) as they come; none are kept, so a long session does not grow.</summary>
    /// <remarks>A made-up, recorded or replayed run keeps out of the player's log file; --verbose still shows its lines.</remarks>
    public static LogBook NewLog(LaunchOptions options, TextWriter error)
    {
        if (!options.Repeatable) return new() { Keep = false, Echo = new LogFile(UserFolders.State(), options.Verbose ? error : null, error) };
        var log = new LogBook { Keep = false };
        if (options.Verbose) log.Written += error.WriteLine;
        return log;
    }
}
