using System.Numerics;
using Ludo.Engine;

namespace Ludo.Game.Simulation;

/// <summary>
/// A careless player: clicks anywhere and on buttons, double clicks, presses every key the game knows, drags
/// the window to odd shapes, sometimes all at once. It draws from a random stream of its own, so the game's
/// own stream (and with it the match) runs as it would under a person's hands. Between spells of carelessness
/// it hands a running match to the CPU at the fast speed and watches it to its end, so that ends of matches,
/// the results and what follows them are played too.
/// </summary>
public sealed class Monkey
{
    /// <summary>The shapes a player might drag the window to, the awkward ones first.</summary>
    public static readonly (int Width, int Height)[] OddShapes = [(200, 200), (1600, 400), (400, 1600), (540, 960), (1280, 720)];
    public static readonly UiKey[] GameKeys = [UiKey.Space, UiKey.Enter, UiKey.Escape, UiKey.Digit1, UiKey.Digit2, UiKey.Digit3, UiKey.Digit4, UiKey.M, UiKey.S,
        UiKey.Tab, UiKey.ShiftTab, UiKey.Up, UiKey.Down, UiKey.Left, UiKey.Right];

    private const int SmallestSide = 200;
    private const int LargestSide = 2000;
    private const int LongestBurst = 8;
    /// <summary>Matches a run sets out to see ended: a spell of careless events lasts a share of the run.</summary>
    private const int MatchesWanted = 16;
    /// <summary>The shortest spell of careless events between two matches watched to their end.</summary>
    private const long ShortestSpell = 5000;

    private readonly Random random;
    private readonly UiKey[] keys;
    private readonly bool keysOnly;
    private readonly List<UiButton> pressable = new();
    private readonly CpuHandOver handOver = new();
    private readonly long spell;
    private long carelessEvents;

    /// <param name="keysOnly">A player who only uses these keys, for a match played from the keyboard; null for every kind of event.</param>
    /// <param name="events">The events the run is to last, which sets how long a spell of carelessness lasts.</param>
    public Monkey(int seed, UiKey[]? keysOnly = null, long events = long.MaxValue)
    {
        random = new Random(seed);
        keys = keysOnly ?? GameKeys;
        this.keysOnly = keysOnly is not null;
        spell = Math.Max(ShortestSpell, events / MatchesWanted);
    }

    /// <summary>Adds what the player does in the next frame (often nothing, now and then a burst) to <paramref name="into"/>.</summary>
    public void Next(Runtime runtime, in ScreenBox screen, List<InputEvent> into)
    {
        // The player who only uses given keys plays one match as it comes; the hand-over needs clicks.
        if (!keysOnly)
        {
            if (handOver.Active)
            {
                handOver.Next(runtime, screen, into);
                return;
            }
            if (carelessEvents >= spell && CpuHandOver.MatchUnderWay(runtime))
            {
                carelessEvents = 0;
                handOver.Begin();
                return;
            }
        }
        int before = into.Count;
        Careless(runtime, screen, into);
        carelessEvents += into.Count - before;
    }

    private void Careless(Runtime runtime, in ScreenBox screen, List<InputEvent> into)
    {
        double roll = random.NextDouble();
        if (roll < 0.45) return;
        if (keysOnly)
        {
            into.Add(InputEvent.Press(keys[random.Next(keys.Length)]));
            return;
        }
        if (roll < 0.92) One(runtime, screen, into);
        else if (roll < 0.97) DoubleClick(runtime, screen, into);
        else
        {
            int burst = 2 + random.Next(LongestBurst - 1);
            for (int i = 0; i < burst; i++) One(runtime, screen, into);
        }
    }

    private void One(Runtime runtime, in ScreenBox screen, List<InputEvent> into)
    {
        double kind = random.NextDouble();
        if (kind < 0.40) into.Add(ClickOnButton(runtime, screen));
        else if (kind < 0.60) into.Add(InputEvent.Click(random.NextSingle() * screen.WindowWidth, random.NextSingle() * screen.WindowHeight));
        else if (kind < 0.985) into.Add(InputEvent.Press(keys[random.Next(keys.Length)]));
        else into.Add(Resize());
    }

    private void DoubleClick(Runtime runtime, in ScreenBox screen, List<InputEvent> into)
    {
        var click = ClickOnButton(runtime, screen);
        into.Add(click);
        into.Add(click);
    }

    private InputEvent Resize()
    {
        if (random.NextDouble() < 0.6)
        {
            var (w, h) = OddShapes[random.Next(OddShapes.Length)];
            return InputEvent.Resize(w, h);
        }
        return InputEvent.Resize(random.Next(SmallestSide, LargestSide + 1), random.Next(SmallestSide, LargestSide + 1));
    }

    /// <summary>A click on the middle of a button that would take it now, or anywhere when none would.</summary>
    private InputEvent ClickOnButton(Runtime runtime, in ScreenBox screen)
    {
        pressable.Clear();
        var roots = runtime.Scenes.Roots;
        for (int i = 0; i < roots.Count; i++) Gather(runtime, roots[i]);
        if (pressable.Count == 0) return InputEvent.Click(random.NextSingle() * screen.WindowWidth, random.NextSingle() * screen.WindowHeight);
        var node = pressable[random.Next(pressable.Count)].Node;
        var box = InCanvas(node) ? screen.Of(node) : screen.OfWorldNode(node);
        var middle = new Vector2((box.Left + box.Right) * 0.5f, (box.Top + box.Bottom) * 0.5f);
        return InputEvent.Click(middle.X, middle.Y);
    }

    private void Gather(Runtime runtime, Node node)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed) return;
        // Quit is never pressed on purpose: the run is to go on to its last event.
        if (node.Get<UiButton>() is { AcceptsPress: true } button && ButtonFinder.Allows(runtime, button) && node.Name != "Quit") pressable.Add(button);
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Gather(runtime, children[i]);
    }

    private static bool InCanvas(Node node)
    {
        for (var n = node; n is not null; n = n.Parent)
            if (n.Get<UiCanvas>() is not null) return true;
        return false;
    }
}
