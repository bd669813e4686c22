namespace Ludo.Engine;

public enum SoundRequestKind { OneShot, Play, Stop }

/// <summary>One thing a script asked the audio to do, as the recording backend keeps it.</summary>
public readonly record struct SoundRequest(SoundRequestKind Kind, string Path, float Volume, double GameTime);
