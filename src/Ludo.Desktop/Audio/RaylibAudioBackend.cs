using System.Runtime.InteropServices;
using System.Text;
using Ludo.Engine;
using Raylib_cs;

namespace Ludo.Desktop.Audio;

/// <summary>
/// Real sound through the native audio device. Every clip under "Sounds/" is made in code unless the user's
/// data folder holds Sounds/NAME.wav or .ogg. Without a device everything is silent and the game goes on.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int VoicesPerClip = 4;

    /// <summary>Loaded clips by handle; an entry stays empty until its sound is first needed.</summary>
    private readonly List<ClipVoices?> clips = new();
    private readonly List<string> clipPaths = new();
    /// <summary>The user's own file for each clip, read once when the clip is first asked for.</summary>
    private readonly List<(string Extension, byte[] Bytes)?> clipOverrides = new();
    /// <summary>The built-in sounds, made on worker threads from the start, so no frame waits for the music to be composed.</summary>
    private readonly Dictionary<string, Task<byte[]>> baking = new(StringComparer.Ordinal);
    /// <summary>Looping players asked to play before their sound was made; they start as soon as it is.</summary>
    private readonly List<SoundPlayer> waitingLoops = new();
    private readonly Dictionary<SoundPlayer, int> playerVoice = new();
    private readonly Dictionary<SoundPlayer, ClipVoices> playerStream = new();
    private readonly List<ClipVoices> streaming = new();
    private readonly LogBook log;
    private readonly string? dataFolder;
    private readonly bool ready;
    private readonly List<GCHandle> pins = new();

    public RaylibAudioBackend(LogBook log, string? dataFolder)
    {
        this.log = log;
        this.dataFolder = dataFolder;
        Platform.AlsaQuiet.Install();
        Platform.UserFolders.KeepLibrariesOutOfAMissingHome();
        Platform.NativeTrace.OpeningAudio = true;
        Raylib.InitAudioDevice();
        Platform.NativeTrace.OpeningAudio = false;
        ready = Raylib.IsAudioDeviceReady();
        if (!ready)
        {
            log.Write("No sound device is available; the game plays without sound.");
            return;
        }
        foreach (var path in SoundRecipes.Paths)
            baking[path] = Task.Run(() => WaveFile.Encode(SoundRecipes.Make(path), Synth.Rate));
    }

    public bool IsReady => ready;

    public void Prepare(SoundClip clip)
    {
        if (clip.Handle >= 0 || !ready) return;
        clip.Handle = clips.Count;
        clips.Add(null);
        clipPaths.Add(clip.Path);
        clipOverrides.Add(Override(clip.Path));
    }

    /// <summary>The clip's sound, loaded now if it must be; null while its built-in sound is still being made and <paramref name="wait"/> is false.</summary>
    private ClipVoices? Loaded(int handle, bool wait)
    {
        if (clips[handle] is { } loaded) return loaded;
        var path = clipPaths[handle];
        var own = clipOverrides[handle];
        if (!wait && own is null && baking.TryGetValue(path, out var task) && !task.IsCompleted) return null;
        var voices = Load(path, own);
        clips[handle] = voices;
        return voices;
    }

    private ClipVoices Load(string path, (string Extension, byte[] Bytes)? own)
    {
        if (own is var (ownExtension, ownBytes))
        {
            var ownSound = FromBytes(ownExtension, ownBytes, Longest(path));
            if (Raylib.IsSoundValid(ownSound)) return WithVoices(path, ownExtension, ownBytes, ownSound);
            log.Write("The sound file for " + path + " cannot be decoded or lasts longer than it may; using the built-in one.");
        }
        var bytes = baking.TryGetValue(path, out var baked) ? baked.Result : WaveFile.Encode(SoundRecipes.Make(path), Synth.Rate);
        var sound = FromBytes(".wav", bytes, double.MaxValue);
        if (!Raylib.IsSoundValid(sound))
        {
            log.Write("The sound " + path + " could not be loaded; it stays silent.");
            return new ClipVoices(path, ".wav", bytes, sound, []);
        }
        return WithVoices(path, ".wav", bytes, sound);
    }

    private static ClipVoices WithVoices(string path, string extension, byte[] bytes, Sound sound)
    {
        // Aliases share the samples; one made of an invalid sound would crash, so only valid ones get them.
        var voices = new Sound[VoicesPerClip];
        voices[0] = sound;
        for (int i = 1; i < voices.Length; i++) voices[i] = Raylib.LoadSoundAlias(sound);
        return new ClipVoices(path, extension, bytes, sound, voices);
    }

    /// <summary>
    /// The user's own file for a clip, when there is one that may be handed to the decoder: the name holds only
    /// plain path characters, the file is read through a cap, and its header must agree with its bytes.
    /// </summary>
    private (string, byte[])? Override(string path)
    {
        if (dataFolder is null || !path.StartsWith("Sounds/", StringComparison.Ordinal)) return null;
        var name = path["Sounds/".Length..];
        if (name.Length == 0 || name.Contains("..", StringComparison.Ordinal)) return null;
        foreach (var ch in name)
            if (!(char.IsAsciiLetterOrDigit(ch) || ch is '_' or '-' or '/')) return null;
        foreach (var extension in (ReadOnlySpan<string>)[".wav", ".ogg"])
        {
            var file = Path.Combine(dataFolder, "Sounds", name + extension);
            var bytes = UserFile.Read(file, UserFile.SoundCap, out var problem);
            problem ??= bytes is null ? null : SoundFileCheck.Problem(extension, bytes, Longest(path));
            if (problem is null && bytes is not null) return (extension, bytes);
            if (problem is not null) log.Write("The sound file " + file + " is not used (" + problem + "); using the built-in one.");
        }
        return null;
    }

    private static double Longest(string path) => path == SoundRecipes.Music ? SoundFileCheck.MusicSeconds : SoundFileCheck.EffectSeconds;

    /// <summary>The decoded sound, or an invalid one when it cannot be decoded or decodes to more than <paramref name="longest"/> seconds.</summary>
    private static Sound FromBytes(string extension, byte[] bytes, double longest)
    {
        var type = Encoding.ASCII.GetBytes(extension + "\0");
        Wave wave;
        fixed (byte* t = type)
        fixed (byte* data = bytes)
            wave = Raylib.LoadWaveFromMemory((sbyte*)t, data, bytes.Length);
        if (!Raylib.IsWaveValid(wave)) return default;
        // The check before decoding holds the decoder to the limit; this is the last word should it ever not.
        if (wave.SampleCount > longest * wave.SampleRate)
        {
            Raylib.UnloadWave(wave);
            return default;
        }
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return sound;
    }

    private ClipVoices? Voices(SoundClip clip, bool wait = true)
    {
        if (!ready) return null;
        if (clip.Handle < 0) Prepare(clip);
        var voices = Loaded(clip.Handle, wait);
        return voices is null || voices.Voices.Length == 0 ? null : voices;
    }

    public void PlayOnce(SoundClip clip, float volume)
    {
        var voices = Voices(clip);
        if (voices is null) return;
        PlayVoice(voices, volume);
    }

    private static int PlayVoice(ClipVoices voices, float volume)
    {
        // A free voice if there is one, else the one that started longest ago.
        int chosen = -1;
        for (int i = 0; i < voices.Voices.Length; i++)
        {
            int index = (voices.NextVoice + i) % voices.Voices.Length;
            if (!Raylib.IsSoundPlaying(voices.Voices[index])) { chosen = index; break; }
        }
        if (chosen < 0) chosen = voices.NextVoice;
        voices.NextVoice = (chosen + 1) % voices.Voices.Length;
        var sound = voices.Voices[chosen];
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(sound);
        return chosen;
    }

    public void Play(SoundPlayer player)
    {
        if (player.Clip is null) return;
        StopPlayer(player);
        if (!ready) return;
        if (player.Loop && player.Clip.Handle >= 0 && Loaded(player.Clip.Handle, wait: false) is null)
        {
            waitingLoops.Add(player);
            return;
        }
        var voices = Voices(player.Clip);
        if (voices is null) return;
        if (player.Loop)
        {
            var music = StreamOf(voices);
            if (music is not { } stream) return;
            Raylib.SetMusicVolume(stream, Math.Clamp(player.Volume, 0f, 1f));
            Raylib.PlayMusicStream(stream);
            playerStream[player] = voices;
            if (!streaming.Contains(voices)) streaming.Add(voices);
            return;
        }
        playerVoice[player] = player.Clip.Handle * VoicesPerClip + PlayVoice(voices, player.Volume);
    }

    /// <summary>A looping stream over the clip's file bytes, pinned for as long as the stream lives.</summary>
    private Music? StreamOf(ClipVoices voices)
    {
        if (voices.Stream is { } existing) return existing;
        var pin = GCHandle.Alloc(voices.FileBytes, GCHandleType.Pinned);
        var type = Encoding.ASCII.GetBytes(voices.Extension + "\0");
        Music music;
        fixed (byte* t = type)
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)t, (byte*)pin.AddrOfPinnedObject(), voices.FileBytes.Length);
        if (!Raylib.IsMusicValid(music))
        {
            pin.Free();
            log.Write("The sound " + voices.Path + " cannot be streamed; it stays silent.");
            return null;
        }
        pins.Add(pin);
        music.Looping = true;
        voices.Stream = music;
        return music;
    }

    public void StopPlayer(SoundPlayer player)
    {
        waitingLoops.Remove(player);
        if (playerStream.Remove(player, out var voices))
        {
            if (voices.Stream is { } stream) Raylib.StopMusicStream(stream);
            streaming.Remove(voices);
        }
        if (playerVoice.Remove(player, out var code))
        {
            var clip = clips[code / VoicesPerClip];
            if (clip is not null) Raylib.StopSound(clip.Voices[code % VoicesPerClip]);
        }
    }

    public bool IsPlaying(SoundPlayer player)
    {
        if (waitingLoops.Contains(player)) return true;
        if (playerStream.TryGetValue(player, out var voices)) return voices.Stream is { } stream && Raylib.IsMusicStreamPlaying(stream);
        if (playerVoice.TryGetValue(player, out var code))
            return clips[code / VoicesPerClip] is { } clip && Raylib.IsSoundPlaying(clip.Voices[code % VoicesPerClip]);
        return false;
    }

    public void Update(GameClock clock)
    {
        for (int i = waitingLoops.Count - 1; i >= 0; i--)
        {
            var player = waitingLoops[i];
            if (player.IsDestroyed) { waitingLoops.RemoveAt(i); continue; }
            if (Loaded(player.Clip!.Handle, wait: false) is null) continue;
            waitingLoops.RemoveAt(i);
            Play(player);
        }
        for (int i = 0; i < streaming.Count; i++)
            if (streaming[i].Stream is { } stream) Raylib.UpdateMusicStream(stream);
    }

    public void Dispose()
    {
        if (!ready) return;
        foreach (var clip in clips)
        {
            if (clip is null) continue;
            if (clip.Stream is { } stream) Raylib.UnloadMusicStream(stream);
            for (int i = clip.Voices.Length - 1; i >= 1; i--) Raylib.UnloadSoundAlias(clip.Voices[i]);
            if (clip.Voices.Length > 0) Raylib.UnloadSound(clip.Sound);
        }
        clips.Clear();
        foreach (var pin in pins) pin.Free();
        pins.Clear();
        Raylib.CloseAudioDevice();
    }
}
