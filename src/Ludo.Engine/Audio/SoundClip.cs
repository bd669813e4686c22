namespace Ludo.Engine;

/// <summary>A sound named by its resource path ("Sounds/diceroll"); the audio backend supplies the samples.</summary>
public sealed class SoundClip
{
    internal SoundClip(string path) => Path = path;

    public string Path { get; }
    /// <summary>Free for the backend to keep its own sound index; -1 until it does.</summary>
    public int Handle { get; set; } = -1;

    public override string ToString() => Path;
}
