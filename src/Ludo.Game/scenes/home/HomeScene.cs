using Ludo.Engine;

namespace Ludo.Game.Scenes;

/// <summary>The home scene: the menus. Loaded again later, its fresh copy of the menus gives way to the first.</summary>
public static class HomeScene
{
    public const string Name = "home";

    public static void Build(Runtime runtime) => MenuScreens.Build(runtime, showsHomeAtStart: true);
}
