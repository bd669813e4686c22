using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;

namespace Ludo.Game.Settings;

/// <summary>The effects switch as every effect player reads it: on exactly when the stored text is "ON".</summary>
public static class SoundSwitch
{
    public static bool EffectsOn() =>
        Ludo_LocalStorage.getInstance().getSoundStatus(Ludo_SOUND_TYPE.SFX) == Ludo_Constants.ON_KEY;

    /// <summary>Plays a one-shot on the player when effects are on.</summary>
    public static void PlayEffect(SoundPlayer? player, SoundClip? clip, float volume)
    {
        if (player == null || clip == null || !EffectsOn()) return;
        player.PlayOnce(clip, volume);
    }
}
