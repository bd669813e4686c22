using System.Globalization;
using Ludo.Desktop.Cli;
using Ludo.Engine;
using Ludo.Game.Simulation;

namespace Ludo.Desktop.Input;

/// <summary>
/// A run whose input is made up (the monkey), played back (a replay) or written down (a recording). Either
/// host asks it for the frame's events, applies them through its own input path, and lets it look at the
/// game after every step: the monkey checks what must always hold, a replay that the state is the recorded
/// one, a recording notes the state. Such a run steps at exactly 1/60 s, on settings of its own.
/// </summary>
internal sealed class InputSession
{
    /// <summary>The launch choices a recording keeps; a replay can set nothing else, and each goes through the command line's own checks.</summary>
    public static readonly string[] LaunchChoices = ["seed", "scene", "players", "color", "cpu", "cpu-level", "rules"];

    /// <summary>Frames a monkey may run per event before it is taken to be stuck.</summary>
    private const int FramesPerEventLimit = 50;

    private readonly LaunchOptions options;
    private readonly Monkey? monkey;
    private readonly InputRecording? replay;
    private readonly InputRecording? recording;
    private readonly MonkeyChecks checks = new();
    private readonly List<InputEvent> made = new();
    private readonly int seed;
    private int replayEvent, replayDigest;
    private long eventsMade, framesRun;
    private string? failure;

    private InputSession(LaunchOptions options, InputRecording? replay)
    {
        this.options = options;
        this.replay = replay;
        seed = options.Seed ?? 0;
        if (options.Monkey is not null) monkey = new Monkey(seed, options.MonkeyKeys?.ToArray(), options.Monkey.Value);
        // The monkey always writes down what it does, so a failure can be replayed.
        if (options.RecordPath is not null || monkey is not null) recording = new InputRecording();
    }

    /// <summary>The session a launch asks for, or none; a recording that cannot be read is a clear problem, not a crash.</summary>
    public static InputSession? For(LaunchOptions options, out string? problem)
    {
        problem = null;
        if (!options.Repeatable) return null;
        InputRecording? replay = null;
        if (options.ReplayPath is { } path)
        {
            try { replay = InputRecording.Load(path); }
            catch (FormatException e)
            {
                problem = EchoedText.Cut(path) + " is not a recording: " + e.Message;
                return null;
            }
            foreach (var (name, _) in replay.Options)
            {
                if (Array.IndexOf(LaunchChoices, name) >= 0) continue;
                problem = EchoedText.Cut(path) + " holds the option '" + EchoedText.Cut(name) + "', which a recording cannot set (only " + string.Join(", ", LaunchChoices) + ").";
                return null;
            }
        }
        return new InputSession(options, replay);
    }

    /// <summary>The command line a replay runs with: the recording's launch choices, as options, followed by what was typed.</summary>
    public string[] ReplayArguments(string[] typed)
    {
        var args = new List<string>();
        foreach (var name in LaunchChoices)
            if (replay!.Option(name) is { } value) { args.Add("--" + name); args.Add(value); }
        args.AddRange(typed);
        return args.ToArray();
    }

    /// <summary>The window a replay opens with; otherwise what the host would use.</summary>
    public (int Width, int Height)? ReplayWindow => replay?.Window;

    /// <summary>Whether made-up or recorded events drive the game instead of the person at the keyboard.</summary>
    public bool Drives => monkey is not null || replay is not null;

    public bool Finished =>
        failure is not null
        || (monkey is not null && eventsMade >= options.Monkey)
        || (replay is not null && (replay.Frames is long last ? framesRun >= last : replayEvent >= replay.Events.Count && replayDigest >= replay.Digests.Count));

    public void Begin(Runtime runtime, int windowWidth, int windowHeight)
    {
        if (recording is not null)
        {
            recording.Options.Add(("seed", seed.ToString(CultureInfo.InvariantCulture)));
            recording.Options.Add(("scene", options.Scene));
            if (options.PlayersGiven) recording.Options.Add(("players", options.Players.ToString(CultureInfo.InvariantCulture)));
            if (options.ColorGiven) recording.Options.Add(("color", Ludo.Game.Board.SeatTable.NameOf(options.Color)));
            if (options.CpuSeats.Count > 0) recording.Options.Add(("cpu", string.Join(",", options.CpuSeats)));
            if (options.CpuLevel is { } level) recording.Options.Add(("cpu-level", Ludo.Game.Simulation.Tournament.NameOf(level)));
            // A replay must play by the rules the recorded run played by; the standard rules need no line.
            if (options.Rules is { IsStandard: false } rules) recording.Options.Add(("rules", rules.ToString()));
            recording.Window = (windowWidth, windowHeight);
            runtime.MainThread.Ran = NoteBackground;
        }
        if (replay is not null) runtime.MainThread.Follow(replay.Background);
        // The monkey presses whatever it finds, Quit and Yes among them; its run goes on to its last event,
        // and so does the replay of its recording (a replay ends at the recorded end in any case).
        if (monkey is not null || replay is not null) runtime.App.QuitLocked = true;
    }

    private void NoteBackground(long frame, int count) => recording!.Background.Add((frame, count));

    /// <summary>Content (pictures, font) became ready at this frame in a window; a replay holds it back until the recorded frame.</summary>
    public void ContentReady(long frame)
    {
        if (recording is not null) recording.ContentReadyFrame ??= frame;
    }

    /// <summary>Whether a replay lets content count as ready at this frame.</summary>
    public bool AllowsContent(long frame) => replay?.ContentReadyFrame is not long ready || frame >= ready;

    /// <summary>Whether a replay has reached the frame its content was ready on, so the content must be ready now, made or not.</summary>
    public bool NeedsContent(long frame) => replay?.ContentReadyFrame is long ready && frame >= ready;

    /// <summary>The events of the frame about to run, made up or read back.</summary>
    public void EventsFor(Runtime runtime, in ScreenBox screen, List<InputEvent> into)
    {
        long frame = runtime.Clock.FrameCount;
        if (monkey is not null)
        {
            made.Clear();
            monkey.Next(runtime, screen, made);
            for (int i = 0; i < made.Count && eventsMade < options.Monkey; i++, eventsMade++) into.Add(made[i]);
            if (frame > (long)options.Monkey!.Value * FramesPerEventLimit) failure = "the monkey made no progress";
        }
        else if (replay is not null)
        {
            for (; replayEvent < replay.Events.Count && replay.Events[replayEvent].Frame <= frame; replayEvent++)
                into.Add(replay.Events[replayEvent].Event);
        }
    }

    /// <summary>An event the host has just passed to the game (made up, replayed, or the person's own).</summary>
    public void Applied(long frame, InputEvent e) => recording?.Events.Add((frame, e));

    /// <summary>Looks at the game after a step; false once something went wrong, with <see cref="Failure"/> saying what.</summary>
    public bool AfterStep(Runtime runtime, in ScreenBox screen)
    {
        long frame = runtime.Clock.FrameCount;
        framesRun++;
        // The monkey's own recording keeps the states too, so the replay it offers checks every frame.
        if (recording is not null) recording.Digests.Add((frame, StateDigest.Of(runtime)));
        if (replay is not null)
        {
            for (; replayDigest < replay.Digests.Count && replay.Digests[replayDigest].Frame < frame; replayDigest++) { }
            if (replayDigest < replay.Digests.Count && replay.Digests[replayDigest].Frame == frame)
            {
                if (replay.Digests[replayDigest].Digest != StateDigest.Of(runtime))
                    failure = "the state differs from the recording at frame " + frame.ToString(CultureInfo.InvariantCulture);
                replayDigest++;
            }
        }
        if (failure is null && (monkey is not null || replay is not null) && checks.Breach(runtime, screen) is { } breach)
            failure = breach;
        return failure is null;
    }

    /// <summary>The run went wrong inside the game itself.</summary>
    public void Crashed(Exception e) => failure = "the game threw " + e.GetType().Name + ": " + e.Message;

    /// <summary>Saves what must be saved and says how it went; the exit code of the run.</summary>
    public int End(long frames, TextWriter output, TextWriter error)
    {
        if (recording is not null) recording.Frames = frames;
        string framesText = frames.ToString(CultureInfo.InvariantCulture);
        if (monkey is not null)
        {
            string events = eventsMade.ToString(CultureInfo.InvariantCulture);
            if (failure is not null)
            {
                var path = options.RecordPath ?? Path.Combine(Path.GetTempPath(), "ludo-monkey-" + seed.ToString(CultureInfo.InvariantCulture) + ".recording");
                var saved = Save(path, error);
                error.WriteLine("ludo: monkey seed " + seed.ToString(CultureInfo.InvariantCulture) + ", event " + events + " (frame " + framesText + "): " + failure
                    + (saved ? "; replay it with --replay " + path : ""));
                return LudoCommandLine.RunError;
            }
            if (options.RecordPath is not null && !Save(options.RecordPath, error)) return LudoCommandLine.RunError;
            output.WriteLine("monkey: " + events + " events over " + framesText + " frames with seed " + seed.ToString(CultureInfo.InvariantCulture)
                + ", 0 failures; screens seen: " + string.Join(", ", checks.Seen));
            output.WriteLine("monkey: " + checks.MatchesEnded.ToString(CultureInfo.InvariantCulture) + (checks.MatchesEnded == 1 ? " match ended" : " matches ended"));
            return 0;
        }
        if (replay is not null)
        {
            if (failure is not null)
            {
                error.WriteLine("ludo: the replay of " + EchoedText.Cut(options.ReplayPath!) + " went wrong at frame " + framesText + ": " + failure);
                return LudoCommandLine.RunError;
            }
            output.WriteLine("replay: " + framesText + " frames, " + replay.Events.Count.ToString(CultureInfo.InvariantCulture) + " events, the recorded state at every frame; screens seen: " + string.Join(", ", checks.Seen));
            return 0;
        }
        if (failure is not null) error.WriteLine("ludo: " + failure);
        if (!Save(options.RecordPath!, error)) return LudoCommandLine.RunError;
        output.WriteLine("recorded: " + framesText + " frames, " + recording!.Events.Count.ToString(CultureInfo.InvariantCulture) + " events into " + options.RecordPath);
        return failure is null ? 0 : LudoCommandLine.RunError;
    }

    private bool Save(string path, TextWriter error)
    {
        try
        {
            recording!.Save(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine("ludo: the recording cannot be written to " + EchoedText.Cut(path) + ": " + e.Message);
            return false;
        }
    }
}
