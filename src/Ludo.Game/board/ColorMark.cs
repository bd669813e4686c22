namespace Ludo.Game.Board;

/// <summary>A shape painted on every peg and avatar of a colour, so the colours differ by more than hue.</summary>
public enum ColorMark
{
    Circle,
    Triangle,
    Square,
    Diamond,
}
