using Ludo.Engine;
using Ludo.Game.Match;

namespace Ludo.Desktop.Diagnostics;

/// <summary>Starts the running match again inside its scene, as Reset on the pause panel does.</summary>
internal static class MatchRestart
{
    public static void Now(Runtime runtime)
    {
        var manager = runtime.Registry.Find<Ludo_GameManager>();
        if (manager is null) runtime.Log.Write("restart: there is no match in this scene");
        else manager.initializeGame();
    }
}
