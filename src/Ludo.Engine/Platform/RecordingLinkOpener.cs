namespace Ludo.Engine;

/// <summary>Keeps the links it was asked to open; for headless runs.</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    private readonly List<string> opened = new();
    public IReadOnlyList<string> Opened => opened;
    public void Open(string url) => opened.Add(url);
}
