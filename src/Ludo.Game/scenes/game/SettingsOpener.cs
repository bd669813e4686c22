using Ludo.Engine;
using Ludo.Game.Screens;

namespace Ludo.Game.Scenes;

/// <summary>The game screen's settings button: the settings screen belongs to the surviving menus, found by name when pressed.</summary>
public sealed class SettingsOpener : Script
{
    public void openSettings() => Runtime.Find("MenuManager")?.Get<Ludo_MenuManager>()?.openSettings();
}
