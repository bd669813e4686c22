namespace Ludo.Engine;

/// <summary>Makes the sound that scripts ask for: the program plays it, headless runs record or drop it.</summary>
public interface IAudioBackend
{
    void Prepare(SoundClip clip);
    void PlayOnce(SoundClip clip, float volume);
    void Play(SoundPlayer player);
    void StopPlayer(SoundPlayer player);
    bool IsPlaying(SoundPlayer player);
    /// <summary>Once a frame, for streaming and bookkeeping.</summary>
    void Update(GameClock clock);
}
