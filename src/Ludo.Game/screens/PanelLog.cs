using Ludo.Engine;

namespace Ludo.Game.Screens;

/// <summary>One log line for each panel shown, so a run can be followed from its log.</summary>
public static class PanelLog
{
    public static void Shown(Runtime runtime, string panel) => runtime.Log.Write("panel shown: " + panel);
}
