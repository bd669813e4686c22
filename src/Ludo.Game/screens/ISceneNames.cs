namespace Ludo.Game.Screens;

/// <summary>The names of the scenes the menus load, as the app-wide info object of the run keeps them.</summary>
public interface ISceneNames
{
    string HomeSceneName { get; }

    string GameSceneName { get; }
}
