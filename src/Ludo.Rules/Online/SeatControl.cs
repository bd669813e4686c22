namespace Ludo.Rules.Online;

/// <summary>Who plays a seat of an online room.</summary>
public enum SeatControl
{
    /// <summary>Nobody yet; the computer takes it when the match starts.</summary>
    Open,
    Person,
    Computer,
    /// <summary>A person whose connection dropped; their clock runs, and after a while the computer plays for them.</summary>
    Away,
}
