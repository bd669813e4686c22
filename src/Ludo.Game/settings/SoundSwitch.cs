using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;

namespace Ludo.Game.Settings;

/// <summary>The effects switch as every effect player reads it: on exactly when the stored text is "ON".</summary>
public static class SoundSwitch
{
    public static bool EffectsOn() => IsOn(Ludo_SOUND_TYPE.SFX);

    /// <summary>A switch is on exactly when its stored text is "ON".</summary>
    public static bool IsOn(Ludo_SOUND_TYPE type) => Ludo_LocalStorage.getInstance().getSoundStatus(type) == Ludo_Constants.ON_KEY;

    /// <summary>Flips a stored switch; any text other than "ON" counts as off, so flipping it writes "ON".</summary>
    public static void Flip(Ludo_SOUND_TYPE type) =>
        Ludo_LocalStorage.getInstance().setSoundStatus(type, IsOn(type) ? Ludo_Constants.OFF_KEY : Ludo_Constants.ON_KEY);

    /// <summary>Plays a one-shot on the player when effects are on.</summary>
    public static void PlayEffect(SoundPlayer? player, SoundClip? clip, float volume)
    {
        if (player == null || clip == null || !EffectsOn()) return;
        player.PlayOnce(clip, volume);
    }
}
