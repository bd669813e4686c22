namespace Ludo.Engine;

/// <summary>
/// What a kind of panel is to the panel stack: the name its log line gives, whether it holds game time while
/// it is open, and its layer (a panel of a higher layer, such as a loading cover, stays above those opened
/// after it).
/// </summary>
public sealed record PanelKind(string Name, bool HoldsTime, int Layer = 0);
