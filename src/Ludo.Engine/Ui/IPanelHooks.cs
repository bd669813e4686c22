namespace Ludo.Engine;

/// <summary>What a panel does itself as the panel stack shows it and closes it.</summary>
public interface IPanelHooks
{
    void OnPanelEntered();

    void OnPanelExited();
}
