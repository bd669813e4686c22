using Ludo.Engine;

namespace Ludo.Game.Scenes;

/// <summary>One look's colours for the scenes' texts and tints; see <see cref="ColorTokens"/> for what each is for.</summary>
public sealed record TokenSet(Tint Ink, Tint OnDark, Tint InkSoft, Tint Warning, Tint Title, Tint Background, Tint Backdrop)
{
    /// <summary>The text colours in a fixed order, for finding a text's colour in one look and giving it the other's.</summary>
    public Tint TextToken(int index) => index switch
    {
        0 => Ink,
        1 => OnDark,
        2 => InkSoft,
        3 => Warning,
        _ => Title,
    };

    public const int TEXT_TOKENS = 5;
}
