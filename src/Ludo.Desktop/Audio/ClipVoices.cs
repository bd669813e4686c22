using Raylib_cs;

namespace Ludo.Desktop.Audio;

/// <summary>
/// One clip's loaded sound and a few aliases sharing its samples, so one-shots overlap instead of
/// restarting each other.
/// </summary>
internal sealed class ClipVoices
{
    public ClipVoices(Sound sound, Sound[] voices)
    {
        Sound = sound;
        Voices = voices;
    }

    /// <summary>Set when the sound is loaded into voices made ahead of it.</summary>
    public Sound Sound { get; set; }
    /// <summary>The sound itself first, then its aliases; empty when the clip could not be loaded.</summary>
    public Sound[] Voices { get; }
    public int NextVoice { get; set; }
}
