using Ludo.Engine;

namespace Ludo.Game.Settings;

/// <summary>The settings screen's panels: each covers a match and holds its time while it is open.</summary>
public static class SettingsPanels
{
    public static readonly PanelKind Settings = new("settings", HoldsTime: true);
    public static readonly PanelKind About = new("about", HoldsTime: true);
    public static readonly PanelKind Privacy = new("privacy", HoldsTime: true);
}
