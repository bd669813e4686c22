namespace Ludo.Rules.Online;

/// <summary>
/// What a person may say to the room during a match: one of a few fixed pictures, never words of their own,
/// so there is nothing to moderate. Travels as its number.
/// </summary>
public enum Reaction
{
    WellPlayed = 1,
    Wow = 2,
    Oops = 3,
    Laugh = 4,
    Thinking = 5,
    Hello = 6,
}
