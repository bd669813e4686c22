namespace Ludo.Engine;

/// <summary>
/// Marks a node that folds away (hidden) while the buttons under it that ask for it keep their keys: a row of
/// choices a key sends from closed, which a click reaches only once it is opened.
/// </summary>
public sealed class UiFold : Script
{
}
