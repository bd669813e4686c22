namespace Ludo.Game.Match;

/// <summary>The players panel as the match tells it that the seats changed, or that a change was refused.</summary>
public interface ISeatsView
{
    void updateUI();
    void showNotice(string message);
}
