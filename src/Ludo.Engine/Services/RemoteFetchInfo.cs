namespace Ludo.Engine;

/// <summary>The last remote-configuration fetch: its status (0 is success) and when it happened.</summary>
public readonly record struct RemoteFetchInfo(int Status, DateTime Time);
