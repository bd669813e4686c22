namespace Ludo.Engine;

/// <summary>
/// Headless audio: keeps a list of what was asked. A clip played on a player counts as playing for
/// <see cref="NominalClipSeconds"/> of unscaled time (for ever when looping) unless stopped.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public const double NominalClipSeconds = 1.0;

    private readonly List<SoundRequest> requests = new();
    private readonly Dictionary<SoundPlayer, double> playingUntil = new();
    private GameClock? clock;

    public bool Keep { get; set; } = true;
    public IReadOnlyList<SoundRequest> Requests => requests;

    public void Prepare(SoundClip clip) { }

    public void PlayOnce(SoundClip clip, float volume) => Record(SoundRequestKind.OneShot, clip.Path, volume);

    public void Play(SoundPlayer player)
    {
        if (player.Clip == null) return;
        Record(SoundRequestKind.Play, player.Clip.Path, player.Volume);
        double now = clock?.UnscaledTime ?? 0;
        playingUntil[player] = player.Loop ? double.PositiveInfinity : now + NominalClipSeconds;
    }

    public void StopPlayer(SoundPlayer player)
    {
        if (playingUntil.Remove(player)) Record(SoundRequestKind.Stop, player.Clip?.Path ?? "", player.Volume);
    }

    public bool IsPlaying(SoundPlayer player) =>
        playingUntil.TryGetValue(player, out var until) && (clock?.UnscaledTime ?? 0) < until;

    public void Update(GameClock clock) => this.clock = clock;

    private void Record(SoundRequestKind kind, string path, float volume)
    {
        if (Keep) requests.Add(new SoundRequest(kind, path, volume, clock?.Time ?? 0));
    }
}
