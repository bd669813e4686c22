/*
 * Selects which stored switch SoundSwitch reads or writes; undefined values read as "ON".
 */
namespace Ludo.Game.Sound;

public enum Ludo_SOUND_TYPE
{
    SFX = 0,
    MUSIC = 1,
}
