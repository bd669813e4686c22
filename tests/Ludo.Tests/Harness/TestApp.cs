using Ludo.Engine;
using Ludo.Game.Scenes;
using Ludo.Game.Shell;

namespace Ludo.Tests.Harness;

// The whole game, headless, driven the way a player would:
//
//     public sealed class HomeTests
//     {
//         [Fact]
//         public void Play_opens_the_setup_screen()
//         {
//             using var app = TestApp.Boot(scene: "home", seed: 7);
//             app.Press("Canvas/Frame/PlayButton").Seconds(0.5);
//             Assert.True(app.Node("Canvas/Frame/Setup").ActiveInHierarchy);
//             Assert.Contains(app.Sounds, s => s.Path == "Sounds/sfx2_buttonClick");
//         }
//     }
//
// Boot makes a runtime of its own (its registry holds everything the game shares, so apps booted side by
// side, on other threads, never meet), gives it a fresh preference folder (deleted on Dispose), loads the
// scene and runs one frame. Every frame is 1/60 s; Seconds counts game time. Press fails the test when the
// object is missing, switched off or not pressable, and otherwise taps it in the next frame. Restart boots
// again on the same preference folder. TestApp.BootScene(build) boots a scene of a test's own.

/// <summary>The game booted headless for a test: real scenes, recorded sound and links, a temporary preference folder.</summary>
public sealed class TestApp : IDisposable
{
    /// <summary>The name <see cref="BootScene"/> registers its scene under.</summary>
    public const string TestScene = "test";
    public const float FrameStep = 1f / 60f;
    // A loop guard: even a scale of 0.01 finishes a minute of game time well under it.
    private const int MaxFramesPerCall = 1_000_000;

    private readonly TempFolder preferences;
    private readonly string scene;
    private readonly int seed;
    private readonly Action<Runtime>? register;
    private readonly BackendServices? services;
    private readonly PlatformKind? platform;

    private TestApp(string scene, int seed, Action<Runtime>? register, BackendServices? services = null, PlatformKind? platform = null)
    {
        this.scene = scene;
        this.seed = seed;
        this.register = register;
        this.services = services;
        this.platform = platform;
        preferences = new TempFolder();
        try { Start(); }
        catch
        {
            preferences.Dispose();
            throw;
        }
    }

    /// <summary>Boots the game in <paramref name="scene"/>; <paramref name="register"/> may add test scenes.</summary>
    public static TestApp Boot(string scene = SceneCatalog.Demo, int seed = 7, Action<Runtime>? register = null) =>
        new(scene, seed, register);

    /// <summary>Boots with outside services (fakes) of the test's own, on a platform it may fake.</summary>
    public static TestApp BootWith(BackendServices services, string scene = SceneCatalog.Splash, PlatformKind? platform = null, int seed = 7, Action<Runtime>? register = null) =>
        new(scene, seed, register, services, platform);

    /// <summary>Boots a scene that the test builds itself, next to the game's own scenes.</summary>
    public static TestApp BootScene(Action<Runtime> build, int seed = 7) =>
        new(TestScene, seed, runtime => runtime.Scenes.Register(TestScene, build));

    public Runtime Runtime { get; private set; } = null!;
    public RecordingAudioBackend Audio { get; private set; } = null!;
    public RecordingLinkOpener Links { get; private set; } = null!;
    public GameClock Clock => Runtime.Clock;
    public string? Scene => Runtime.Scenes.CurrentScene;
    public string PreferenceFolder => preferences.Path;
    public IReadOnlyList<string> Log => Runtime.Log.Lines;
    /// <summary>Every sound asked for since boot, in order.</summary>
    public IReadOnlyList<SoundRequest> Sounds => Audio.Requests;
    public IReadOnlyList<string> OpenedLinks => Links.Opened;
    /// <summary>This game's online play, from its registry.</summary>
    public Ludo.Game.Online.OnlinePlay Online => Runtime.Registry.Get<Ludo.Game.Online.OnlinePlay>();
    /// <summary>This game's statistics, from its registry.</summary>
    public Ludo.Game.Settings.MatchStatistics Statistics => Runtime.Registry.Get<Ludo.Game.Settings.MatchStatistics>();

    public bool LogContains(string text)
    {
        var lines = Runtime.Log.Lines;
        for (int i = 0; i < lines.Count; i++)
            if (lines[i].Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Boots again on the same preference folder, as a second run of the program would.</summary>
    public TestApp Restart()
    {
        Start();
        return this;
    }

    private void Start()
    {
        Audio = new RecordingAudioBackend();
        var log = new LogBook();
        Links = new RecordingLinkOpener();
        Runtime = new Runtime(new RuntimeOptions
        {
            Seed = seed,
            PreferenceFolder = preferences.Path,
            Audio = Audio,
            LinkOpener = Links,
            Log = log,
            Services = services,
            Platform = platform,
        });
        Runtime.App.SetWindowSize(WindowSize.Width, WindowSize.Height);
        GameLaunch.RegisterShared(Runtime);
        SceneCatalog.RegisterAll(Runtime);
        register?.Invoke(Runtime);
        if (!Runtime.Scenes.IsRegistered(scene))
            Assert.Fail($"No scene is registered as '{scene}' (known: {string.Join(", ", Runtime.Scenes.Names)}).");
        // A test's own scene holds only what the test builds; the game's scenes open as a start would open them.
        if (scene == TestScene) Runtime.Scenes.Load(scene);
        else FirstScene.Open(Runtime, scene);
        Frames(1);
    }

    /// <summary>The window's size in pixels, as the player has dragged it; the default is the portrait reference.</summary>
    public (float Width, float Height) WindowSize { get; private set; } = (UiCanvas.ReferenceWidth, UiCanvas.ReferenceHeight);

    /// <summary>Resizes the window, as a player dragging its edge, and runs a frame.</summary>
    public TestApp Window(float width, float height)
    {
        WindowSize = (width, height);
        Runtime.App.SetWindowSize(width, height);
        return Frames(1);
    }

    /// <summary>Where things stand in the window now, in its pixels.</summary>
    public ScreenBox Screen => new(Runtime, WindowSize.Width, WindowSize.Height);

    public TestApp Frames(int count)
    {
        Runtime.MakeCurrent();
        for (int i = 0; i < count; i++) Runtime.Step(FrameStep);
        return this;
    }

    /// <summary>
    /// Runs frames until at least <paramref name="seconds"/> of game time have passed. A frame with the time
    /// scale at 0 counts its unscaled length, so waiting on a paused game still ends.
    /// </summary>
    public TestApp Seconds(double seconds)
    {
        double left = seconds;
        int frames = 0;
        // A thousandth of a frame of slack, so float rounding never costs a whole extra frame.
        while (left > FrameStep * 1e-3)
        {
            if (++frames > MaxFramesPerCall) Assert.Fail($"Seconds({seconds}) ran {MaxFramesPerCall} frames without getting there; is the time scale ({Clock.TimeScale}) tiny?");
            Runtime.Step(FrameStep);
            left -= Clock.DeltaTime > 0f ? Clock.DeltaTime : Clock.UnscaledDeltaTime;
        }
        return this;
    }

    /// <summary>Taps the button at <paramref name="path"/>: checked now, delivered in the next frame like a player's tap.</summary>
    public TestApp Press(string path)
    {
        Runtime.MakeCurrent();
        var node = NodePath.Resolve(Runtime, path, out var problem);
        if (node == null) Assert.Fail($"Cannot press '{path}'. {problem}");
        var button = node.Get<UiButton>();
        if (button == null) Assert.Fail($"Cannot press '{path}': it has no {nameof(UiButton)} (its scripts: {NodePath.ScriptsOf(node)}).");
        return Tap(button, path);
    }

    /// <summary>Taps a button found some other way (for example the one a key stands for), with the same checks.</summary>
    public TestApp Press(UiButton? button)
    {
        Runtime.MakeCurrent();
        if (button == null) Assert.Fail("Cannot press: there is no button to press.");
        return Tap(button, button.IsDestroyed ? button.GetType().Name : button.Node.Path);
    }

    private TestApp Tap(UiButton button, string what)
    {
        if (button.IsDestroyed) Assert.Fail($"Cannot press '{what}': it was destroyed.");
        var inactive = NodePath.HighestInactive(button.Node);
        if (inactive != null)
            Assert.Fail(inactive == button.Node
                ? $"Cannot press '{what}': it is inactive."
                : $"Cannot press '{what}': '{inactive.Path}' is inactive.");
        if (!button.Interactable) Assert.Fail($"Cannot press '{what}': the button is not interactable.");
        if (!ButtonFinder.Allows(Runtime, button)) Assert.Fail($"Cannot press '{what}': the panel '{ButtonFinder.TopmostModal(Runtime)!.Path}' is open over it.");
        Runtime.Input.Press(button);
        return Frames(1);
    }

    /// <summary>Presses a key as the desktop does: the topmost button that declares it takes it in the next frame; fails when none does.</summary>
    public TestApp PressKey(UiKey key)
    {
        Runtime.MakeCurrent();
        if (!Runtime.Input.PressKey(key)) Assert.Fail($"The key {key} presses nothing now.");
        return Frames(1);
    }

    /// <summary>The first active object with this name, as the game finds it; null when there is none.</summary>
    public Node? Find(string name) => Runtime.Find(name);

    /// <summary>The object at a path of names from a root, active or not; fails the test when there is none.</summary>
    public Node Node(string path)
    {
        var node = NodePath.Resolve(Runtime, path, out var problem);
        if (node == null) Assert.Fail(problem);
        return node;
    }

    /// <summary>The object at the path, or null; for asserting that something is gone.</summary>
    public Node? TryNode(string path) => NodePath.Resolve(Runtime, path, out _);

    /// <summary>The script or UI part of type <typeparamref name="T"/> on the object at the path; fails the test when missing.</summary>
    public T Get<T>(string path) where T : class
    {
        var node = Node(path);
        var part = node.Get<T>();
        if (part == null) Assert.Fail($"'{path}' has no {typeof(T).Name} (its scripts: {NodePath.ScriptsOf(node)}).");
        return part;
    }

    public void Dispose() => preferences.Dispose();
}
