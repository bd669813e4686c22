namespace Ludo.Engine;

/// <summary>Hands a link to whatever opens links on this desktop.</summary>
public interface ILinkOpener
{
    void Open(string url);
}
