namespace Ludo.Game.Screens;

/// <summary>The selection screen's three ways to play: the standard rules, the quick match alone, or the player's own mix.</summary>
public enum RulesKind
{
    Standard,
    Quick,
    Custom,
}
