using Ludo.Engine;
using Ludo.Game.Scenes;

namespace Ludo.Desktop.Cli;

/// <summary>The scene names the game registers, read from a throw-away runtime that touches no file.</summary>
internal static class SceneNames
{
    public static IReadOnlyList<string> Registered()
    {
        var log = new LogBook { Keep = false };
        var probe = new Runtime(new RuntimeOptions { Seed = 0, PreferenceFolder = null, Log = log });
        SceneCatalog.RegisterAll(probe);
        var names = new List<string>(probe.Scenes.Names);
        names.Sort(StringComparer.Ordinal);
        return names;
    }
}
