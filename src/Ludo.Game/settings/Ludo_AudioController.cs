using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Game.Sound;

namespace Ludo.Game.Settings;

/// <summary>The music and the interface sounds (clicks, the win and loss jingles); it lives under the menu manager, so the music plays on across scenes.</summary>
public sealed class Ludo_AudioController : Script
{
    public const float MUSIC_VOLUME = 0.3f;

    // Made and loaded when the controller starts.
    [NotSetByScene] public SoundPlayer? audioSource;
    [NotSetByScene] public SoundClip? sfx_ButtonClick, sfx_ButtonClickCute, sfx_ButtonClickClose, sfx_victory, sfx_lost, bg_music;
    [NotSetByScene] public SoundPlayer? musicSource;

    protected override void OnStart()
    {
        audioSource = Node.Add<SoundPlayer>();
        var audio = Runtime.Audio;
        sfx_ButtonClick = audio.LoadClip("Sounds/sfx2_buttonClick");
        sfx_ButtonClickCute = audio.LoadClip("Sounds/sfx_button");
        sfx_ButtonClickClose = audio.LoadClip("Sounds/sfx_cardplace");
        bg_music = audio.LoadClip("Sounds/in_game");
        sfx_victory = audio.LoadClip("Sounds/mWin");
        sfx_lost = audio.LoadClip("Sounds/sfx2_levelfail");
        musicSource = Node.Add<SoundPlayer>();
        musicSource.Clip = bg_music;
        musicSource.Loop = true;
        musicSource.Volume = MUSIC_VOLUME;
        playBgMusic();
    }

    /// <summary>Starts the music from its beginning when the music switch is on and it is not playing; stops it when the switch is off.</summary>
    public void playBgMusic()
    {
        if (musicSource == null) return;
        if (SoundSwitch.IsOn(Ludo_SOUND_TYPE.MUSIC))
        {
            if (!musicSource.IsPlaying) musicSource.Play();
        }
        else musicSource.Stop();
    }

    /// <summary>Plays the clip once, over whatever is playing, when the effects switch reads exactly "ON".</summary>
    public void playOneShotAudio(SoundClip? audioClip, float volume) => SoundSwitch.PlayEffect(audioSource, audioClip, volume);
}
