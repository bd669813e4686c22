using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Game.Scenes;
using Ludo.Game.Screens;

namespace Ludo.Game.Simulation;

/// <summary>
/// What must hold after anything a player does, on any screen: one seat to move in a running match, sixteen
/// pegs each on its path, in its house or home, at most one of each banner showing, time standing still only
/// under the pause panel, every panel inside the window. Also notes which screens have been seen and how many
/// matches ended.
/// </summary>
public sealed class MonkeyChecks
{
    public const int PEGS = 16;
    /// <summary>Panels may reach this many pixels past the window's edge (rounding of the fit).</summary>
    private const float EdgeSlack = 2f;

    // Checked after every frame of a long run, so nothing here makes garbage.
    private static readonly string[] PanelNames = ["PanelP1", "PanelP2", "PanelP3", "PanelP4"];

    private readonly HashSet<string> seen = new();
    private Ludo_GameManager? lastManager;
    private bool lastOver;

    /// <summary>Every screen seen so far, in the order first seen.</summary>
    public List<string> Seen { get; } = new();

    /// <summary>Matches seen to their end (a winner), counting each once, whether started again or anew.</summary>
    public int MatchesEnded { get; private set; }

    /// <summary>The first thing that does not hold now; none when all is well.</summary>
    public string? Breach(Runtime runtime, in ScreenBox screen)
    {
        Note(runtime);
        var manager = Find<Ludo_GameManager>(runtime, "GameManager");
        if (manager is not null && !manager.IsDestroyed)
        {
            if (manager.isGameOver && !(lastOver && ReferenceEquals(manager, lastManager))) MatchesEnded++;
            (lastManager, lastOver) = (manager, manager.isGameOver);
            var problem = MatchBreach(runtime, manager);
            if (problem is not null) return problem;
        }
        var pause = PauseMenu(runtime);
        if (runtime.Clock.TimeScale == 0f && (pause is null || !pause.ActiveInHierarchy) && !SettingsHoldTime(runtime) && Find<Scenes.ReplayDriver>(runtime, "Replay") is not { isPaused: true })
            return "time stands still with no pause or settings panel open";
        return PanelOutside(runtime, screen);
    }

    private static string? MatchBreach(Runtime runtime, Ludo_GameManager manager)
    {
        var pegs = manager.pegLocationManager?.pegsList;
        if (pegs is null) return "the match has no landing manager";
        if (pegs.Count != PEGS) return "the board holds " + pegs.Count + " pegs";
        if (MatchReferee.ProgressBreach(pegs, runtime.Tweens) is { } progress) return progress;
        if (MatchReferee.RestingBreach(manager, pegs) is { } resting) return resting;
        var state = Ludo_LocalStorage.getInstance();
        if (!manager.isGameStarting && !manager.isGameOver)
        {
            var turn = state.currentPlayerTurn;
            if (!state.isActive(turn) && !manager.turnIsPassing) return "seat " + turn + " has the turn but does not play";
            if (SeatsWithClock(runtime) > 1) return "more than one seat's clock runs";
        }
        var (happy, foul, combo) = CountBanners(runtime);
        if (happy > 1) return "two happy words show at once";
        if (foul > 1 || combo > 1) return "a banner shows twice";
        return null;
    }

    private static int SeatsWithClock(Runtime runtime)
    {
        int running = 0;
        var panels = GameFrame(runtime)?.FindChild("GameScreen")?.FindChild("Panels");
        for (int seat = 1; seat <= 4 && panels is not null; seat++)
        {
            var ring = panels.FindChild(PanelNames[seat - 1])?.FindChild("Progress");
            if (ring is not null && ring.ActiveInHierarchy && ring.Get<UiImage>() is { FillAmount: > 0f }) running++;
        }
        return running;
    }

    /// <summary>How many happy words, foul and combo banners show, in one pass over the objects.</summary>
    private static (int Happy, int Foul, int Combo) CountBanners(Runtime runtime)
    {
        int happy = 0, foul = 0, combo = 0;
        var nodes = runtime.AllNodes;
        for (int i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            if (!node.ActiveInHierarchy || node.IsDestroyed) continue;
            switch (node.Name)
            {
                case "HappyWord": happy++; break;
                case "Foul": foul++; break;
                case "Combo": combo++; break;
            }
        }
        return (happy, foul, combo);
    }

    private static string? PanelOutside(Runtime runtime, in ScreenBox screen)
    {
        var nodes = runtime.AllNodes;
        for (int i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            if (!node.ActiveInHierarchy || node.IsDestroyed || node.Get<UiImage>() is not { BlocksPointer: true }) continue;
            var box = screen.Of(node);
            if (!box.InsideWindow(screen.WindowWidth, screen.WindowHeight, EdgeSlack))
                return "panel " + PathOf(node) + " " + box + " reaches outside the " + screen.WindowWidth + "x" + screen.WindowHeight + " window";
        }
        return null;
    }

    private void Note(Runtime runtime)
    {
        var scene = runtime.Scenes.CurrentScene;
        if (scene == SceneCatalog.Splash) Saw("splash");
        var menus = runtime.Registry.Find<Ludo_MenuManager>();
        if (menus is not null && !menus.IsDestroyed)
        {
            if (Showing(menus.homeController?.Node)) Saw("home");
            if (Showing(menus.gameSelectionMenu?.Node)) Saw("selection");
            if (Showing(menus.settingController?.Node)) Saw("settings");
            if (Showing(menus.settingController?.Node.FindChild("AboutUs"))) Saw("about");
            if (Showing(menus.gameOverController?.Node)) Saw("results");
            if (Showing(menus.gameCompleteController?.Node)) Saw("level complete");
        }
        if (scene == SceneCatalog.Game && Showing(GameFrame(runtime)?.FindChild("GameScreen"))) Saw("match");
        if (Showing(PauseMenu(runtime))) Saw("pause");
        if (Showing(GameFrame(runtime)?.FindChild("AddRemovePlayer")?.FindChild("Background"))) Saw("players");
    }

    private void Saw(string name)
    {
        if (seen.Add(name)) Seen.Add(name);
    }

    private static bool Showing(Node? node) => node is not null && !node.IsDestroyed && node.ActiveInHierarchy;

    private static bool SettingsHoldTime(Runtime runtime) =>
        Find<Ludo_MenuManager>(runtime, "MenuManager") is { } menus
        && (menus.settingController is { isHoldingTime: true } || menus.confirmDialog is { isHoldingTime: true });

    private static Node? PauseMenu(Runtime runtime) => GameFrame(runtime)?.FindChild("PauseMenu");

    private static T? Find<T>(Runtime runtime, string root) where T : Script => Root(runtime, root)?.Get<T>();

    /// <summary>The game screen's layout frame; pegs have canvases of their own, so only a root will do.</summary>
    private static Node? GameFrame(Runtime runtime) => Root(runtime, "Canvas")?.FindChild("Frame");

    private static Node? Root(Runtime runtime, string name)
    {
        var roots = runtime.Scenes.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].Name == name && !roots[i].IsDestroyed) return roots[i];
        return null;
    }

    private static string PathOf(Node node) => node.Parent is null ? node.Name : PathOf(node.Parent) + "/" + node.Name;
}
