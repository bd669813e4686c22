namespace Ludo.Game.Board;

/// <summary>The looks the game is drawn in: the classic bright board, a dark one for the evening, and one for weak eyes.</summary>
public enum ThemeKind
{
    Classic,
    Night,
    HighContrast,
}
