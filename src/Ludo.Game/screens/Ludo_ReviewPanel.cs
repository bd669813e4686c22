using System.Globalization;
using System.Text;
using Ludo.Engine;
using Ludo.Game.Coach;

namespace Ludo.Game.Screens;

/// <summary>
/// The review of a match over its results: the person's choices weighed by rollouts on worker threads, a
/// progress bar filling as they go (read each frame, never waited on), then the three costliest moves, each with
/// the board, the roll, the move made and the best one, and the chance to win after each. Closing the panel, or
/// leaving the results, stops the rollouts.
/// </summary>
public sealed class Ludo_ReviewPanel : Script, IPanelHooks
{
    public const string NO_COSTLY = "No costly moves: no choice cost a share of the win chance that stands clear of the dice.";
    public const string DONE = "Your costliest moves";
    public const string CANNOT = "This match cannot be reviewed: ";
    public const int PERCENT = 100;

    public UiText? statusText;
    public UiImage? progressFill;
    /// <summary>The three moves' boxes, a costly move each, costliest first.</summary>
    public UiText[] moveTexts = Array.Empty<UiText>();
    /// <summary>Rollouts of each legal peg of a choice.</summary>
    public int rollouts = MatchReview.DefaultRollouts;

    private MatchReview? review;
    private Task<MatchReviewReport>? working;
    /// <summary>Stops the running rollouts; the source itself is left to the collector, as a worker may still be looking at its token.</summary>
    private Action? cancel;
    private int shownPercent = -1;
    /// <summary>The progress line at each whole percent, made once, so a frame that moves the bar makes no text.</summary>
    private readonly string[] progressLines = ProgressLines();

    /// <summary>The review shown, once its rollouts have ended.</summary>
    public MatchReviewReport? report { get; private set; }

    /// <summary>Whether the rollouts are running.</summary>
    public bool isWorking => working != null;

    /// <summary>How far the rollouts are, 0 to 1.</summary>
    public double progress => review?.Progress ?? 0;

    public void showReview(MatchFile file)
    {
        stop();
        report = null;
        foreach (var text in moveTexts) text.Text = "";
        if (progressFill != null) progressFill.FillAmount = 0f;
        Runtime.Panels.Show(Node, PanelTable.Review, this);
        var replay = MatchReplay.Run(file, out var problem);
        if (replay == null)
        {
            say(CANNOT + problem);
            return;
        }
        review = MatchReview.Of(file, replay, rollouts);
        if (review.Choices > MatchReview.MaxChoices)
        {
            say(CANNOT + "it holds more choices than any match of the game.");
            review = null;
            return;
        }
        shownPercent = -1;
        var source = new CancellationTokenSource();
        cancel = source.Cancel;
        working = review.Start(source.Token);
        // The report lands on the main thread as background work does, so a recorded run sees it on the same frame.
        Runtime.MainThread.ContinueOnMain(working, reviewLanded);
        Runtime.Log.Write("review started: " + review.Choices + " choices");
    }

    public void hideView() => Runtime.Panels.Close(Node);

    protected override void OnFrame()
    {
        if (working == null || review == null) return;
        double done = review.Progress;
        if (progressFill != null) progressFill.FillAmount = (float)done;
        int percent = Math.Clamp((int)(done * PERCENT), 0, PERCENT);
        if (percent != shownPercent)
        {
            shownPercent = percent;
            say(progressLines[percent]);
        }
    }

    /// <summary>The rollouts have ended: their report shows, unless the review was stopped or started again since.</summary>
    private void reviewLanded(Task<MatchReviewReport> ended)
    {
        if (!ReferenceEquals(ended, working) || IsDestroyed) return;
        working = null;
        if (ended.IsCompletedSuccessfully) show(ended.Result);
        else say(CANNOT + (ended.Exception?.InnerException?.Message ?? "it was stopped."));
    }

    private void show(MatchReviewReport done)
    {
        report = done;
        if (progressFill != null) progressFill.FillAmount = 1f;
        say(done.Costliest.Count == 0 ? NO_COSTLY : DONE);
        for (int i = 0; i < moveTexts.Length; i++) moveTexts[i].Text = i < done.Costliest.Count ? describe(done, i) : "";
        Runtime.Log.Write("review ready: " + done.Costliest.Count + " costly moves");
    }

    /// <summary>"1. Turn 14: Blue rolled 5", the board a seat a line, the move made and the best, each with the chance after it.</summary>
    public static string describe(MatchReviewReport done, int place)
    {
        var move = done.Costliest[place];
        var p = move.Decision.Position;
        var text = new StringBuilder();
        text.Append(place + 1).Append(". Turn ").Append((p.Turn + 1).ToString(CultureInfo.InvariantCulture)).Append(": ")
            .Append(BoardText.ColorTitle(done.File, move.Seat)).Append(" rolled ").Append(move.Decision.Roll).Append('\n');
        text.Append(BoardText.Of(p, done.File).Replace(" · ", "\n", StringComparison.Ordinal)).Append('\n');
        text.Append("Moved ").Append(BoardText.Move(p, move.Chosen)).Append(": ").Append(Percent(move.ChosenChance)).Append(" to win\n");
        text.Append("Best: ").Append(BoardText.Move(p, move.Best)).Append(": ").Append(Percent(move.BestChance)).Append(" to win");
        return text.ToString();
    }

    private static string Percent(double chance) => (chance * PERCENT).ToString("0", CultureInfo.InvariantCulture) + "%";

    private void say(string line)
    {
        if (statusText != null) statusText.Text = line;
    }

    /// <summary>The rollouts stop when the panel goes, however it goes.</summary>
    private void stop()
    {
        cancel?.Invoke();
        cancel = null;
        working = null;
        review = null;
    }

    public void OnPanelEntered() { }

    public void OnPanelExited() => stop();

    protected override void OnDestroyed() => stop();

    private static string[] ProgressLines()
    {
        var lines = new string[PERCENT + 1];
        for (int i = 0; i <= PERCENT; i++) lines[i] = "Weighing your choices: " + i.ToString(CultureInfo.InvariantCulture) + "%";
        return lines;
    }
}
