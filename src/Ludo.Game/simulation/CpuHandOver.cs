using System.Numerics;
using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Game.Screens;

namespace Ludo.Game.Simulation;

/// <summary>
/// A player who wants to see a match end: hands every seat of the running match to the CPU and sets the fast
/// speed, through the buttons a person would press (players panel, settings), closes what is open, plays out a
/// turn that was already a person's, and then watches until the match ends. It reads the screen and presses;
/// it changes nothing itself, so a recording of it replays like any other input.
/// </summary>
public sealed class CpuHandOver
{
    /// <summary>Frames between presses: a panel opens, a tick moves, before the next.</summary>
    private const int FramesPerPress = 10;
    /// <summary>A match that has not ended after this many frames of watching is left to the careless player again.</summary>
    private const long PatienceFrames = 150_000;
    private static readonly UiKey[] TurnKeys = [UiKey.Space, UiKey.Digit1, UiKey.Digit2, UiKey.Digit3, UiKey.Digit4];
    private static readonly string[] CpuToggles = ["Cpu1", "Cpu2", "Cpu3", "Cpu4"];

    private long frames;
    private int turnKey;

    /// <summary>Whether it is watching a match now.</summary>
    public bool Active { get; private set; }

    /// <summary>Whether there is a match under way for it to take over.</summary>
    public static bool MatchUnderWay(Runtime runtime) => Manager(runtime) is { isGameStarting: false, isGameOver: false, isOnline: false };

    public void Begin()
    {
        Active = true;
        frames = 0;
    }

    /// <summary>Adds this frame's press, if any; ends once the match is over or gone.</summary>
    public void Next(Runtime runtime, in ScreenBox screen, List<InputEvent> into)
    {
        if (!MatchUnderWay(runtime) || ++frames > PatienceFrames)
        {
            Active = false;
            return;
        }
        if (frames % FramesPerPress != 0) return;
        var state = Ludo_LocalStorage.getInstance();
        var menus = runtime.Registry.Find<Ludo_MenuManager>();
        var frame = GameFrame(runtime);
        var settings = menus is { IsDestroyed: false } ? menus.settingController?.Node : null;
        if (Showing(settings))
        {
            var about = settings!.FindChild("AboutUs");
            if (Showing(about)) Press(runtime, screen, about!.FindChild("Close"), into);
            else Press(runtime, screen, settings.FindChild(state.gameSpeed == Ludo_Constants.SPEED_FAST ? "Close" : "Speed3"), into);
            return;
        }
        var pause = frame?.FindChild("PauseMenu");
        if (Showing(pause))
        {
            Press(runtime, screen, pause!.FindChild("Resume"), into);
            return;
        }
        var players = frame?.FindChild("AddRemovePlayer");
        bool playersOpen = Showing(players?.FindChild("Background"));
        int person = PersonSeat(state);
        if (person > 0)
        {
            if (playersOpen) Press(runtime, screen, players!.FindChild(CpuToggles[person - 1]), into);
            else Press(runtime, screen, frame?.FindChild("GameScreen")?.FindChild("PlayersButton"), into);
            return;
        }
        if (playersOpen)
        {
            Press(runtime, screen, players!.FindChild("Done"), into);
            return;
        }
        if (state.gameSpeed != Ludo_Constants.SPEED_FAST)
        {
            Press(runtime, screen, frame?.FindChild("GameScreen")?.FindChild("SettingsButton"), into);
            return;
        }
        // A turn that began as a person's stays a person's: play it out from the keyboard.
        if (Manager(runtime) is { isTurnCpu: false })
        {
            into.Add(InputEvent.Press(TurnKeys[turnKey]));
            turnKey = (turnKey + 1) % TurnKeys.Length;
        }
    }

    /// <summary>A seat in play that a person still holds, 1 to 4; 0 when the CPU has them all.</summary>
    private static int PersonSeat(Ludo_LocalStorage state)
    {
        for (var seat = Ludo_TURN.PLAYER_1; seat <= Ludo_TURN.PLAYER_4; seat++)
            if (state.isActive(seat) && !state.isCpu(seat)) return (int)seat;
        return 0;
    }

    /// <summary>Clicks the middle of the button when a click would take it; else Escape, which closes whatever stands in the way.</summary>
    private static void Press(Runtime runtime, in ScreenBox screen, Node? node, List<InputEvent> into)
    {
        if (node?.Get<UiButton>() is { AcceptsPress: true } button && Showing(node) && ButtonFinder.Allows(runtime, button))
        {
            var box = screen.Of(node);
            var middle = new Vector2((box.Left + box.Right) * 0.5f, (box.Top + box.Bottom) * 0.5f);
            into.Add(InputEvent.Click(middle.X, middle.Y));
        }
        else into.Add(InputEvent.Press(UiKey.Escape));
    }

    private static bool Showing(Node? node) => node is not null && !node.IsDestroyed && node.ActiveInHierarchy;

    private static Ludo_GameManager? Manager(Runtime runtime) => Root(runtime, "GameManager")?.Get<Ludo_GameManager>() is { IsDestroyed: false } manager ? manager : null;

    /// <summary>The game screen's layout frame; pegs have canvases of their own, so only a root will do.</summary>
    private static Node? GameFrame(Runtime runtime) => Root(runtime, "Canvas")?.FindChild("Frame");

    private static Node? Root(Runtime runtime, string name)
    {
        var roots = runtime.Scenes.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].Name == name && !roots[i].IsDestroyed) return roots[i];
        return null;
    }
}
