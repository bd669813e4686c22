using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ludo.Desktop.Audio;

/// <summary>
/// A clip played as a looping stream: the decoder reads the file bytes a little at a time, so they stay
/// pinned for as long as the stream lives, and the whole sound is never decoded.
/// </summary>
internal sealed class ClipStream
{
    private GCHandle pin;

    public ClipStream(Music? music, GCHandle pin)
    {
        Music = music;
        this.pin = pin;
    }

    /// <summary>The stream; null when neither the user's file nor the built-in one could be streamed.</summary>
    public Music? Music { get; private set; }

    /// <summary>Takes the stream into a holder made ahead, so starting the stream makes nothing.</summary>
    public ClipStream Fill(Music music, GCHandle bytes)
    {
        Music = music;
        pin = bytes;
        return this;
    }

    public void Unload()
    {
        if (Music is { } music) Raylib.UnloadMusicStream(music);
        if (pin.IsAllocated) pin.Free();
    }
}
