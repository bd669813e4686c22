using Raylib_cs;

namespace Ludo.Desktop.Audio;

/// <summary>
/// One clip's loaded sound and a few aliases sharing its samples, so one-shots overlap instead of
/// restarting each other; the clip's file bytes stay pinned for a looping stream made from them.
/// </summary>
internal sealed class ClipVoices
{
    public ClipVoices(string path, string extension, byte[] fileBytes, Sound sound, Sound[] voices)
    {
        Path = path;
        Extension = extension;
        FileBytes = fileBytes;
        Sound = sound;
        Voices = voices;
    }

    public string Path { get; }
    /// <summary>".wav" or ".ogg", with the dot, as the loader wants it.</summary>
    public string Extension { get; }
    public byte[] FileBytes { get; }
    public Sound Sound { get; }
    /// <summary>The sound itself first, then its aliases; empty when the clip could not be loaded.</summary>
    public Sound[] Voices { get; }
    public int NextVoice { get; set; }
    public Music? Stream { get; set; }
}
