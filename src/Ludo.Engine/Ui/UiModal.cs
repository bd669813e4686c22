namespace Ludo.Engine;

/// <summary>Marks a panel that takes every click and key while it is open: only buttons under it can be pressed.</summary>
public sealed class UiModal : Script
{
}
