namespace Ludo.Engine;

/// <summary>A node's own sound player: overlapping one-shots, and play/stop of its own clip.</summary>
public sealed class SoundPlayer : Script
{
    public SoundClip? Clip { get; set; }
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;

    public void PlayOnce(SoundClip clip, float volume) => Runtime.Audio.Backend.PlayOnce(clip, volume);
    public void Play() => Runtime.Audio.Backend.Play(this);
    public void Stop() => Runtime.Audio.Backend.StopPlayer(this);
    public bool IsPlaying => Runtime.Audio.Backend.IsPlaying(this);

    protected internal override void OnDestroyed() => Runtime.Audio.Backend.StopPlayer(this);
}
