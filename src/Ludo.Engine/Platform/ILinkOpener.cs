namespace Ludo.Engine;

/// <summary>Hands a link to whatever opens links on this desktop.</summary>
public interface ILinkOpener
{
    void Open(string url);

    /// <summary>Whether there is a program to open links with; a button that would open one is shown only then.</summary>
    bool CanOpen => true;
}
