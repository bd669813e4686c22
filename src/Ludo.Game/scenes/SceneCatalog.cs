using Ludo.Engine;

namespace Ludo.Game.Scenes;

/// <summary>Every scene of the game by name.</summary>
public static class SceneCatalog
{
    public const string Demo = "demo";
    public const string Game = GameScene.Name;
    public const string Home = HomeScene.Name;
    public const string Splash = SplashScene.Name;

    /// <summary>The scene a plain start opens: the splash, which leads to the home view.</summary>
    public const string Default = Splash;

    /// <summary>The privacy statement that ships beside the program, as a local file link: what the game keeps and what online play sends.</summary>
    public const string PRIVACY_FILE = "PRIVACY.txt";
    public static string PrivacyUrl => new Uri(System.IO.Path.Combine(AppContext.BaseDirectory, PRIVACY_FILE)).AbsoluteUri;

    /// <summary>The names a start may ask for, sorted.</summary>
    public static IReadOnlyList<string> Names { get; } = new[] { Demo, Game, Home, Splash }.Order(StringComparer.Ordinal).ToArray();

    public static void RegisterAll(Runtime runtime)
    {
        runtime.Scenes.Register(Demo, DemoScene.Build);
        runtime.Scenes.Register(Game, GameScene.Build);
        runtime.Scenes.Register(Home, HomeScene.Build);
        runtime.Scenes.Register(Splash, SplashScene.Build);
    }
}
