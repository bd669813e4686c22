using Ludo.Engine;
using Ludo.Game.Screens;

namespace Ludo.Game.Scenes;

/// <summary>The first scene of a run, with what it needs made before it.</summary>
public static class FirstScene
{
    /// <summary>
    /// Opens the first scene of a run. A match opened directly is a whole match: the surviving menus are made
    /// first, as the home scene would make them but without the home view, and the loading overlay covers
    /// the match's first second as it does after Play.
    /// </summary>
    public static void Open(Runtime runtime, string scene)
    {
        // The splash makes the info object itself; any other first scene needs it made first, for the scene names.
        if (scene != SceneCatalog.Splash) runtime.Build(() => AppInfo.Build(runtime));
        if (scene == SceneCatalog.Game)
        {
            runtime.Build(() => MenuScreens.Build(runtime, showsHomeAtStart: false));
            Ludo_MenuManager.Instance?.showLoading();
        }
        runtime.Scenes.Load(scene);
    }
}
