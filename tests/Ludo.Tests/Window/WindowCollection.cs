namespace Ludo.Tests.Window;

/// <summary>
/// The window tests share the one X display of the machine (its pointer, its keyboard focus, its screen):
/// two windows at once would take each other's clicks, so these run one at a time.
/// </summary>
[CollectionDefinition("Window")]
public sealed class WindowCollection
{
}
