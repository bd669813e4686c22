namespace Ludo.Engine;

public sealed class RuntimeOptions
{
    public int Seed { get; init; } = Environment.TickCount;
    /// <summary>Folder of the preference file; null keeps preferences in memory only.</summary>
    public string? PreferenceFolder { get; init; }
    public IAudioBackend? Audio { get; init; }
    public ILinkOpener? LinkOpener { get; init; }
    public LogBook? Log { get; init; }
}
