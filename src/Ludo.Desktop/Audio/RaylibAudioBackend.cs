using System.Runtime.InteropServices;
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
    private const int PlayersAhead = 32;

    /// <summary>Loaded clips by handle; an entry stays empty until its sound is first played once.</summary>
    private readonly List<ClipVoices?> clips = new();
    /// <summary>Looping streams by handle; an entry stays empty until its clip is first played as a loop.</summary>
    private readonly List<ClipStream?> streams = new();
    private readonly List<string> clipPaths = new();
    /// <summary>Each clip's voices, made when it is prepared and filled when it is loaded, so loading makes nothing.</summary>
    private readonly List<ClipVoices> voicesAhead = new();
    private readonly List<ClipStream> streamsAhead = new();
    /// <summary>The user's own file for each clip, read once when the clip is first asked for.</summary>
    private readonly List<(string Extension, byte[] Bytes)?> clipOverrides = new();
    /// <summary>The built-in sounds, made on worker threads from the start, so no frame waits for the music to be composed.</summary>
    private readonly Dictionary<string, Task<byte[]>> baking = new(StringComparer.Ordinal);
    /// <summary>Looping players asked to play before their sound was made; they start as soon as it is.</summary>
    // Room for every player a scene has from the start, so that a first play makes none.
    private readonly List<SoundPlayer> waitingLoops = new(PlayersAhead);
    private readonly Dictionary<SoundPlayer, int> playerVoice = new(PlayersAhead);
    private readonly Dictionary<SoundPlayer, ClipStream> playerStream = new(PlayersAhead);
    private readonly List<ClipStream> streaming = new(PlayersAhead);
    /// <summary>Clips before this handle have been loaded ahead of their first play (or are left to stream).</summary>
    private int loadedAhead;
    private readonly LogBook log;
    private readonly string? dataFolder;
    private readonly bool ready;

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
        WarmUp();
    }

    /// <summary>
    /// Calls each native entry the frames use once, here at start: the runtime makes a call's stub (managed
    /// memory) the first time, which would otherwise fall in the frame a clip is first loaded or heard. A
    /// silent sound of a few samples goes through loading and playing, and a stream of it through streaming.
    /// </summary>
    private static void WarmUp()
    {
        var bytes = WaveFile.Encode(new float[16], Synth.Rate);
        var sound = FromBytes(".wav", bytes, null);
        if (Raylib.IsSoundValid(sound))
        {
            var alias = Raylib.LoadSoundAlias(sound);
            Raylib.SetSoundVolume(alias, 0f);
            Raylib.PlaySound(alias);
            _ = Raylib.IsSoundPlaying(alias);
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
            Raylib.UnloadSound(sound);
        }
        var stream = StreamOf(".wav", bytes, null);
        if (stream?.Music is { } music)
        {
            Raylib.SetMusicVolume(music, 0f);
            // The music starts when it is composed, often well into a match: its first start makes nothing then.
            Raylib.PlayMusicStream(music);
            _ = Raylib.IsMusicStreamPlaying(music);
            Raylib.UpdateMusicStream(music);
            Raylib.StopMusicStream(music);
        }
        stream?.Unload();
    }

    public void Prepare(SoundClip clip)
    {
        if (clip.Handle >= 0 || !ready) return;
        clip.Handle = clips.Count;
        clips.Add(null);
        streams.Add(null);
        voicesAhead.Add(new ClipVoices(default, new Sound[VoicesPerClip]));
        streamsAhead.Add(new ClipStream(null, default));
        clipPaths.Add(clip.Path);
        clipOverrides.Add(Override(clip.Path));
    }

    /// <summary>The clip's sound, loaded now if it must be.</summary>
    private ClipVoices Loaded(int handle)
    {
        if (clips[handle] is { } loaded) return loaded;
        var voices = Load(clipPaths[handle], clipOverrides[handle], voicesAhead[handle]);
        clips[handle] = voices;
        return voices;
    }

    /// <summary>Whether the clip plays its built-in sound and that is still being made.</summary>
    private bool StillBaking(int handle) =>
        clipOverrides[handle] is null && baking.TryGetValue(clipPaths[handle], out var task) && !task.IsCompleted;

    private byte[] BuiltIn(string path) => baking.TryGetValue(path, out var baked) ? baked.Result : WaveFile.Encode(SoundRecipes.Make(path), Synth.Rate);

    private ClipVoices Load(string path, (string Extension, byte[] Bytes)? own, ClipVoices room)
    {
        if (own is var (ownExtension, ownBytes))
        {
            var ownSound = FromBytes(ownExtension, ownBytes, Longest(path));
            if (Raylib.IsSoundValid(ownSound)) return WithVoices(ownSound, room);
            log.Write("The sound file for " + path + " cannot be decoded or lasts longer than it may; using the built-in one.");
        }
        var sound = FromBytes(".wav", BuiltIn(path), null);
        if (!Raylib.IsSoundValid(sound))
        {
            log.Write("The sound " + path + " could not be loaded; it stays silent.");
            return new ClipVoices(sound, []);
        }
        return WithVoices(sound, room);
    }

    private static ClipVoices WithVoices(Sound sound, ClipVoices room)
    {
        // Aliases share the samples; one made of an invalid sound would crash, so only valid ones get them.
        var voices = room.Voices;
        voices[0] = sound;
        for (int i = 1; i < voices.Length; i++) voices[i] = Raylib.LoadSoundAlias(sound);
        room.Sound = sound;
        return room;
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

    /// <summary>
    /// The decoded sound, or an invalid one when it cannot be decoded or, for the user's own file, decodes to
    /// more than <paramref name="longest"/> seconds or more memory than a sound that long may take.
    /// </summary>
    private static Sound FromBytes(string extension, byte[] bytes, double? longest)
    {
        var type = Terminated(extension);
        Wave wave;
        fixed (byte* t = type)
        fixed (byte* data = bytes)
            wave = Raylib.LoadWaveFromMemory((sbyte*)t, data, bytes.Length);
        if (!Raylib.IsWaveValid(wave)) return default;
        // The check before decoding holds the decoder to the limits; this is the last word should it ever not.
        if (longest is { } most && (wave.SampleCount > most * wave.SampleRate
            || (long)wave.SampleCount * wave.Channels * (wave.SampleSize / 8) > SoundFileCheck.DecodedCap(most)))
        {
            Raylib.UnloadWave(wave);
            return default;
        }
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return sound;
    }

    /// <summary>The file type as the decoder takes it, NUL-terminated; only the two kinds this backend reads.</summary>
    private static ReadOnlySpan<byte> Terminated(string extension) => extension == ".ogg" ? ".ogg\0"u8 : ".wav\0"u8;

    private ClipVoices? Voices(SoundClip clip)
    {
        if (!ready) return null;
        if (clip.Handle < 0) Prepare(clip);
        var voices = Loaded(clip.Handle);
        return voices.Voices.Length == 0 ? null : voices;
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
        if (player.Loop)
        {
            if (player.Clip.Handle < 0) Prepare(player.Clip);
            if (StillBaking(player.Clip.Handle))
            {
                waitingLoops.Add(player);
                return;
            }
            var looped = Streamed(player.Clip.Handle);
            if (looped.Music is not { } stream) return;
            Raylib.SetMusicVolume(stream, Math.Clamp(player.Volume, 0f, 1f));
            Raylib.PlayMusicStream(stream);
            playerStream[player] = looped;
            if (Place(streaming, looped) < 0) streaming.Add(looped);
            return;
        }
        var voices = Voices(player.Clip);
        if (voices is null) return;
        playerVoice[player] = player.Clip.Handle * VoicesPerClip + PlayVoice(voices, player.Volume);
    }

    /// <summary>
    /// The clip's looping stream, made on first use from the user's file, or from the built-in sound when
    /// there is none or it cannot be streamed. A loop is only ever streamed, so it is never decoded whole.
    /// </summary>
    private ClipStream Streamed(int handle)
    {
        if (streams[handle] is { } existing) return existing;
        var path = clipPaths[handle];
        ClipStream? made = null;
        if (clipOverrides[handle] is var (ownExtension, ownBytes))
        {
            made = StreamOf(ownExtension, ownBytes, Longest(path), streamsAhead[handle]);
            if (made is null) log.Write("The sound file for " + path + " cannot be streamed or lasts longer than it may; using the built-in one.");
        }
        made ??= StreamOf(".wav", BuiltIn(path), null, streamsAhead[handle]);
        if (made is null) log.Write("The sound " + path + " cannot be streamed; it stays silent.");
        made ??= new ClipStream(null, default);
        streams[handle] = made;
        return made;
    }

    /// <summary>A looping stream over the bytes, which stay pinned for as long as it lives; null when they cannot be streamed or last longer than <paramref name="longest"/> seconds.</summary>
    private static ClipStream? StreamOf(string extension, byte[] bytes, double? longest, ClipStream? room = null)
    {
        var pin = GCHandle.Alloc(bytes, GCHandleType.Pinned);
        var type = Terminated(extension);
        Music music;
        fixed (byte* t = type)
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)t, (byte*)pin.AddrOfPinnedObject(), bytes.Length);
        if (!Raylib.IsMusicValid(music))
        {
            pin.Free();
            return null;
        }
        if (longest is { } most && music.FrameCount > most * music.Stream.SampleRate)
        {
            Raylib.UnloadMusicStream(music);
            pin.Free();
            return null;
        }
        music.Looping = true;
        return room is null ? new ClipStream(music, pin) : room.Fill(music, pin);
    }

    public void StopPlayer(SoundPlayer player)
    {
        if (Place(waitingLoops, player) is var waiting and >= 0) waitingLoops.RemoveAt(waiting);
        if (playerStream.Remove(player, out var looped))
        {
            if (looped.Music is { } stream) Raylib.StopMusicStream(stream);
            if (Place(streaming, looped) is var playing and >= 0) streaming.RemoveAt(playing);
        }
        if (playerVoice.Remove(player, out var code))
        {
            var clip = clips[code / VoicesPerClip];
            if (clip is not null) Raylib.StopSound(clip.Voices[code % VoicesPerClip]);
        }
    }

    public bool IsPlaying(SoundPlayer player)
    {
        if (Place(waitingLoops, player) >= 0) return true;
        if (playerStream.TryGetValue(player, out var looped)) return looped.Music is { } stream && Raylib.IsMusicStreamPlaying(stream);
        if (playerVoice.TryGetValue(player, out var code))
            return clips[code / VoicesPerClip] is { } clip && Raylib.IsSoundPlaying(clip.Voices[code % VoicesPerClip]);
        return false;
    }

    /// <summary>How many looping streams are playing.</summary>
    internal int StreamsPlaying => streaming.Count;

    public void Update(GameClock clock)
    {
        LoadAhead();
        for (int i = waitingLoops.Count - 1; i >= 0; i--)
        {
            var player = waitingLoops[i];
            if (player.IsDestroyed) { waitingLoops.RemoveAt(i); continue; }
            if (StillBaking(player.Clip!.Handle)) continue;
            waitingLoops.RemoveAt(i);
            Play(player);
        }
        for (int i = 0; i < streaming.Count; i++)
            if (streaming[i].Music is { } stream) Raylib.UpdateMusicStream(stream);
    }

    /// <summary>
    /// Loads the next prepared one-shot clip once its sound is made, one a frame, so that its first play
    /// decodes nothing in the frame it is heard. The music is only ever streamed, so it is left alone.
    /// </summary>
    private void LoadAhead()
    {
        if (!ready || loadedAhead >= clips.Count) return;
        int handle = loadedAhead;
        if (clipPaths[handle] == SoundRecipes.Music || clips[handle] is not null)
        {
            loadedAhead++;
            return;
        }
        if (StillBaking(handle)) return;
        Loaded(handle);
        loadedAhead++;
    }

    /// <summary>Where the list holds this very object; by reference, so no comparer is made on first use.</summary>
    private static int Place<T>(List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item)) return i;
        return -1;
    }

    public void Dispose()
    {
        if (!ready) return;
        foreach (var clip in clips)
        {
            if (clip is null) continue;
            for (int i = clip.Voices.Length - 1; i >= 1; i--) Raylib.UnloadSoundAlias(clip.Voices[i]);
            if (clip.Voices.Length > 0) Raylib.UnloadSound(clip.Sound);
        }
        clips.Clear();
        voicesAhead.Clear();
        foreach (var looped in streams) looped?.Unload();
        streams.Clear();
        streamsAhead.Clear();
        Raylib.CloseAudioDevice();
    }
}
