/*
 * Builds the results screen and then the review panel as a second screen in the same frame. The
 * Ludo_GameOverController receives the texts, the ray and glow nodes, the buttons, the peg images
 * and one peg sprite for each colour, so it can dress the screen for the winner. Review, Watch
 * again and Save are wired to that controller here; Rematch and Home are left to
 * MenuScreens.Build, which wires them to the menu manager. The screen starts inactive.
 */
using System.Numerics;
using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Screens;
using static Ludo.Game.Scenes.HomeLayout;

namespace Ludo.Game.Scenes;

/// <summary>
/// The results screen: turning rays behind the winner's pegs in the winner's colour; Rematch (Enter) and Home
/// (Escape); after a match against the computer, Review, Watch again and Save, with the review panel over it.
/// </summary>
public static class ResultsScreen
{
    public sealed record Parts(Ludo_GameOverController Results, UiButton Rematch, UiButton Home, UiButton Review, UiButton Watch, UiButton Save, UiText Saved, ReviewPanel.Parts ReviewPanel);

    public static Parts Build(Node frame)
    {
        var node = UiKit.ModalScreen(frame, "Results", ResultsCoachContentAt, ResultsCoachContentSize);
        var results = node.Add<Ludo_GameOverController>();
        // Rays, glow and pegs share the centre WinnerAt and are created from back to front, so the
        // pegs end up on top.
        var rays = UiKit.Image(node, "Rays", WinnerAt, RaysSize, SpriteIds.Rays).Node;
        var spinner = rays.Add<Ludo_Rotator>();
        spinner.speed = RAYS_DEGREES_PER_SECOND;
        spinner.ForwardZ = true;
        var glow = UiKit.Image(node, "WinnerBg", WinnerAt, WinnerBgSize, SpriteIds.Glow).Node;
        // Headline and detail start with the controller's own default texts, so the wording is
        // kept in one place.
        var headline = UiKit.Text(node, "Title", ResultsTitleAt, TitleSize, Ludo_GameOverController.DEFAULT_HEADLINE, RESULTS_TITLE_FONT, ColorTokens.Title);
        var detail = UiKit.Text(node, "Subtitle", ResultsSubtitleAt, LabelSize, Ludo_GameOverController.DEFAULT_DETAIL, LABEL_FONT);
        // The places stand on a dark strip, so they read over the turning rays.
        UiKit.Image(node, "PlacesBack", ResultsPlacesAt, ResultsPlacesSize + ResultsPlacesPadding, SpriteIds.Overlay).Tint = ResultsPlacesBack;
        var places = UiKit.Text(node, "Places", ResultsPlacesAt, ResultsPlacesSize, "", RESULTS_PLACES_FONT);
        var pegs = new UiImage[WINNER_PEGS];
        for (int i = 0; i < WINNER_PEGS; i++)
        {
            // Spreads the pegs evenly about WinnerAt. Three pegs would stand at -1, 0 and +1
            // steps, four at -1.5, -0.5, +0.5 and +1.5; dividing by 2f rather than 2 keeps that
            // half step, without which an even row would sit off centre.
            var at = WinnerAt + new Vector3((i - (WINNER_PEGS - 1) / 2f) * WINNER_PEG_STEP, 0, 0);
            // The seat 1 sprite is only a starting picture; the controller holds these images
            // along with the sprites of all four colours.
            pegs[i] = UiKit.Image(node, "WinnerPeg" + (i + 1), at, WinnerPegSize, SpriteIds.Peg(1, 2));
        }
        var rematch = UiKit.MainButton(node, "Rematch", RematchAt, PlaySize, "Rematch", PLAY_FONT, UiKey.Enter);
        // The three buttons share one row, with Watch again in the centre and the others one step
        // to either side.
        var review = UiKit.Button(node, "Review", new Vector3(CENTRE_X - COACH_BUTTON_STEP, COACH_ROW_Y, 0), CoachButtonSize, "Review", COACH_BUTTON_FONT);
        var watch = UiKit.Button(node, "WatchAgain", new Vector3(CENTRE_X, COACH_ROW_Y, 0), CoachButtonSize, "Watch again", COACH_BUTTON_FONT);
        var save = UiKit.Button(node, "Save", new Vector3(CENTRE_X + COACH_BUTTON_STEP, COACH_ROW_Y, 0), CoachButtonSize, "Save", COACH_BUTTON_FONT);
        var home = UiKit.Button(node, "Home", ResultsHomeAt, BackSize, "Home", BACK_FONT, UiKey.Escape);
        var saved = UiKit.Text(node, "Saved", ResultsSavedAt, ResultsSavedSize, "", RESULTS_SAVED_FONT);
        // The review opens over the results, in the same frame, so it is drawn above them.
        var reviewPanel = ReviewPanel.Build(frame);

        results.title = headline.Node;
        (results.headlineText, results.detailText, results.placesText) = (headline, detail, places);
        results.winnerBg = glow;
        results.winnerRays = rays;
        results.rematchBtn = rematch;
        results.homeBtn = home;
        (results.reviewBtn, results.watchBtn, results.saveBtn, results.savedText, results.reviewPanel) = (review, watch, save, saved, reviewPanel.Panel);
        review.Action = results.reviewMatch;
        watch.Action = results.watchAgain;
        save.Action = results.saveMatch;
        results.winnerPegs = pegs;
        // The sprites are looked up through SeatTable, so each colour follows the seat number the
        // table gives it and no number is repeated here.
        results.redPegs = PegOf(SeatTable.Red);
        results.greenPegs = PegOf(SeatTable.Green);
        results.bluePegs = PegOf(SeatTable.Blue);
        results.yellowPegs = PegOf(SeatTable.Yellow);
        node.SetActive(false);
        return new Parts(results, rematch, home, review, watch, save, saved, reviewPanel);
    }

    /// <summary>
    /// Uses the same second argument, 2, as the pegs built above, so swapping a colour in keeps the
    /// same kind of peg picture.
    /// </summary>
    private static Sprite PegOf(SeatInfo seat) => Sprite.Get(SpriteIds.Peg((int)seat.seat, 2));
}
