namespace Ludo.Engine;

/// <summary>
/// Marks a panel that takes the keyboard's focus while it is open without shutting out the rest (a panel the
/// match goes on beside): Tab walks its buttons, as it walks a modal panel's.
/// </summary>
public sealed class UiFocusScope : Script
{
}
