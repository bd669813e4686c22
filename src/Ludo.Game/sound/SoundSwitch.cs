using Ludo.Engine;

namespace Ludo.Game.Sound;

/// <summary>
/// The effects and music switches as every sound player reads them: on exactly when the stored text is "ON".
/// They sit below the board and the match, which both play effects, so the stored keys live here too.
/// </summary>
public static class SoundSwitch
{
    public const string SFX_KEY = "sfk_key";
    public const string MUSIC_KEY = "music_key";
    public const string ON_KEY = "ON";
    public const string OFF_KEY = "OFF";

    /// <summary>The store of the runtime whose frame runs on this thread.</summary>
    private static PreferenceStore Store => Runtime.Current.Preferences;

    public static bool EffectsOn() => IsOn(Ludo_SOUND_TYPE.SFX);

    /// <summary>A switch is on exactly when its stored text is "ON".</summary>
    public static bool IsOn(Ludo_SOUND_TYPE type) => Status(type) == ON_KEY;

    /// <summary>The stored text of a switch, "ON" when nothing is stored.</summary>
    public static string Status(Ludo_SOUND_TYPE type) => type switch
    {
        Ludo_SOUND_TYPE.SFX => Store.GetText(SFX_KEY, ON_KEY),
        Ludo_SOUND_TYPE.MUSIC => Store.GetText(MUSIC_KEY, ON_KEY),
        _ => ON_KEY,
    };

    public static void SetStatus(Ludo_SOUND_TYPE type, string status)
    {
        if (type == Ludo_SOUND_TYPE.SFX) Store.SetText(SFX_KEY, status);
        else if (type == Ludo_SOUND_TYPE.MUSIC) Store.SetText(MUSIC_KEY, status);
    }

    /// <summary>Flips a stored switch; any text other than "ON" counts as off, so flipping it writes "ON".</summary>
    public static void Flip(Ludo_SOUND_TYPE type) => SetStatus(type, IsOn(type) ? OFF_KEY : ON_KEY);

    /// <summary>Plays a one-shot on the player when effects are on.</summary>
    public static void PlayEffect(SoundPlayer? player, SoundClip? clip, float volume)
    {
        if (player == null || clip == null || !EffectsOn()) return;
        player.PlayOnce(clip, volume);
    }
}
