namespace Ludo.Engine;

public sealed class RuntimeOptions
{
    public int Seed { get; init; } = Environment.TickCount;
    /// <summary>Folder of the preference file; null keeps preferences in memory only.</summary>
    public string? PreferenceFolder { get; init; }
    public IAudioBackend? Audio { get; init; }
    public ILinkOpener? LinkOpener { get; init; }
    public LogBook? Log { get; init; }
    /// <summary>The outside services' clients; the offline ones when left out.</summary>
    public BackendServices? Services { get; init; }
    /// <summary>The platform the game believes it runs on; the real one when left out (tests fake Android).</summary>
    public PlatformKind? Platform { get; init; }
    /// <summary>Check every scene's wiring as it loads; on in debug builds (and so in tests), off in release.</summary>
    public bool CheckWiring { get; init; } = DebugBuild;

#if DEBUG
    private const bool DebugBuild = true;
#else
    private const bool DebugBuild = false;
#endif
}
