using Ludo.Engine;
using Ludo.Game.Settings;

namespace Ludo.Game.Screens;

/// <summary>
/// Every panel the game shows, with whether it holds game time while it covers a local match: pause,
/// settings, About, privacy and the questions do; the players panel and the results do not, nor any panel of
/// the menus, which never cover a match being played. Online nothing holds time (see <see cref="MatchTimeHold"/>).
/// </summary>
public static class PanelTable
{
    /// <summary>The loading cover stays above whatever opens under it while it shows.</summary>
    public const int COVER_LAYER = 1;
    /// <summary>A question is answered even over the loading cover (one asked as a match loads).</summary>
    public const int QUESTION_LAYER = 2;

    public static readonly PanelKind Pause = new("pause", HoldsTime: true);
    public static readonly PanelKind Question = new("question", HoldsTime: true, QUESTION_LAYER);
    public static readonly PanelKind Settings = SettingsPanels.Settings;
    public static readonly PanelKind About = SettingsPanels.About;
    public static readonly PanelKind Privacy = SettingsPanels.Privacy;
    public static readonly PanelKind Players = new("players", HoldsTime: false);
    public static readonly PanelKind Results = new("results", HoldsTime: false);
    public static readonly PanelKind LevelComplete = new("level complete", HoldsTime: false);
    public static readonly PanelKind Home = new("home", HoldsTime: false);
    public static readonly PanelKind Selection = new("selection", HoldsTime: false);
    public static readonly PanelKind HouseRules = new("house rules", HoldsTime: false);
    public static readonly PanelKind Online = new("online", HoldsTime: false);
    public static readonly PanelKind Lobby = new("lobby", HoldsTime: false);
    public static readonly PanelKind Statistics = new("statistics", HoldsTime: false);
    public static readonly PanelKind Loading = new("loading", HoldsTime: false, COVER_LAYER);
    /// <summary>The review of a match over its results.</summary>
    public static readonly PanelKind Review = new("review", HoldsTime: false);
    /// <summary>The controls of a match played again: its pause stands for the match's own.</summary>
    public static readonly PanelKind Replay = new("replay", HoldsTime: false);

    /// <summary>All of them, for a look-up by name.</summary>
    public static readonly IReadOnlyList<PanelKind> All =
        [Pause, Question, Settings, About, Privacy, Players, Results, LevelComplete, Home, Selection, HouseRules, Online, Lobby, Statistics, Loading, Review, Replay];

    public static PanelKind? Named(string name)
    {
        foreach (var kind in All)
            if (kind.Name == name) return kind;
        return null;
    }
}
