namespace Ludo.Game.Shell;

/// <summary>The kinds of scene the app knows by name.</summary>
public enum SceneType
{
    None = 0,
    Splash = 1,
    Title = 2,
    Tutorial = 3,
    Home = 4,
    Play = 5,
    Result = 6,
}
