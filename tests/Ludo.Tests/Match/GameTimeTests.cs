using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Game.Screens;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Match;

/// <summary>
/// Every motion of a match follows game time: after the same stretch of game time it stands at the same
/// place at any speed, and while the pause panel holds time still it does not move at all (the turn clock too).
/// </summary>
public sealed class GameTimeTests
{
    public enum Motion { BannerSlide, HappyWordPop, PegStepHop, CaptureFlight, DiceRoll, LevelCompleteBuildUp, TurnClock }

    /// <summary>The game time the motions are looked at after: inside every one of them.</summary>
    private const int FramesAtNormalSpeed = 10;

    public static TheoryData<Motion, float> Cases()
    {
        var cases = new TheoryData<Motion, float>();
        foreach (var motion in Enum.GetValues<Motion>())
            foreach (var speed in new[] { 0f, 0.5f, 1f, 2f })
            {
                // The turn clock counts the seconds it shows at every speed (its own tests); here only its stop under the pause panel.
                if (motion == Motion.TurnClock && speed != 0f) continue;
                cases.Add(motion, speed);
            }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_motion_stands_where_the_game_time_says_at_every_speed_and_still_while_paused(Motion motion, float speed)
    {
        float reference = Measure(motion, 1f, FramesAtNormalSpeed);
        float start = Measure(motion, 1f, 0);
        // Paused, the motion is looked at after as many frames as at normal speed: it must not have moved.
        int frames = speed == 0f ? FramesAtNormalSpeed : (int)MathF.Round(FramesAtNormalSpeed / speed);

        float seen = Measure(motion, speed, frames);

        Assert.NotEqual(start, reference, 4);
        Assert.Equal(speed == 0f ? start : reference, seen, 3);
    }

    /// <summary>Starts the motion, lets <paramref name="frames"/> frames of 1/60 s pass at the speed, and reads where it stands.</summary>
    private static float Measure(Motion motion, float speed, int frames)
    {
        using var match = MatchFixture.StartMatch(players: 2, seed: 3);
        var cheers = match.Manager.gameController!.cheersManager!;
        var menus = Ludo_MenuManager.Instance!;
        Func<float> read;
        switch (motion)
        {
            case Motion.BannerSlide:
                cheers.showCheer("MISS", CHEER_TYPE.COMBO);
                read = () => cheers.combo!.Position.X;
                break;
            case Motion.HappyWordPop:
                cheers.showCheer("GREAT", CHEER_TYPE.HAPPY_WORD);
                read = () => cheers.happyWord!.LocalScale.Y;
                break;
            case Motion.PegStepHop:
                match.Place(Ludo_PEG_COLOR.BLUE, 0, 10).RollFor(5).Wait(Ludo_GameManager.MOVE_START_PAUSE + 0.05);
                read = () => match.Peg(Ludo_PEG_COLOR.BLUE, 0).Node.Position.Y + match.Peg(Ludo_PEG_COLOR.BLUE, 0).Node.Position.Z;
                break;
            case Motion.CaptureFlight:
                match.PlaceOn(Ludo_PEG_COLOR.GREEN, 0, 20);
                match.Peg(Ludo_PEG_COLOR.GREEN, 0).pegKilled();
                read = () => match.Peg(Ludo_PEG_COLOR.GREEN, 0).Node.Position.Y + match.Peg(Ludo_PEG_COLOR.GREEN, 0).Node.Position.X;
                break;
            case Motion.DiceRoll:
                match.StartRoll(4);
                // The roll lasts a drawn 0.2 to 0.4 s; the time it has left is what game time eats.
                read = () => match.Manager.ScheduledTimeLeft(nameof(Ludo_GameManager.stopDiceAnimation));
                break;
            case Motion.LevelCompleteBuildUp:
                MatchFixture.State.isGameComplete = true;
                menus.tapLevelCompleteAction();
                match.App.Frames(14);
                read = () => menus.gameCompleteController!.title!.LocalScale.X;
                break;
            default:
                read = () => match.Clock.timeLeft;
                break;
        }
        if (speed == 0f) match.App.Get<Ludo_PauseMenu>(Screens.Paths.Pause).showView();
        else match.App.Clock.TimeScale = speed;
        match.App.Frames(frames);
        return read();
    }
}
