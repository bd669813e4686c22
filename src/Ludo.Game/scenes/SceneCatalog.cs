using Ludo.Engine;

namespace Ludo.Game.Scenes;

/// <summary>Every scene of the game by name.</summary>
public static class SceneCatalog
{
    public const string Demo = "demo";
    public const string Game = GameScene.Name;

    /// <summary>The scene a plain start opens: a match.</summary>
    public const string Default = Game;

    /// <summary>The names a start may ask for, sorted.</summary>
    public static IReadOnlyList<string> Names { get; } = new[] { Demo, Game }.Order(StringComparer.Ordinal).ToArray();

    public static void RegisterAll(Runtime runtime)
    {
        runtime.Scenes.Register(Demo, DemoScene.Build);
        runtime.Scenes.Register(Game, GameScene.Build);
    }
}
