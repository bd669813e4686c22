namespace Ludo.Engine;

/// <summary>Clips by resource path, loaded once each, and the backend that sounds them.</summary>
public sealed class AudioSystem
{
    private readonly Dictionary<string, SoundClip> clips = new(StringComparer.Ordinal);

    internal AudioSystem(IAudioBackend backend) => Backend = backend;

    public IAudioBackend Backend { get; }

    public SoundClip LoadClip(string resourcePath)
    {
        if (!clips.TryGetValue(resourcePath, out var clip))
        {
            clip = new SoundClip(resourcePath);
            clips.Add(resourcePath, clip);
            Backend.Prepare(clip);
        }
        return clip;
    }
}
