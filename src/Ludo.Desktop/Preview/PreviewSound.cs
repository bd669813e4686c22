using Ludo.Desktop.Audio;
using Ludo.Engine;

namespace Ludo.Desktop.Preview;

/// <summary>Starts the looping music when the preview starts, so the audio path is heard too.</summary>
internal sealed class PreviewSound : Script
{
    protected override void OnStart()
    {
        var player = Node.Get<SoundPlayer>();
        if (player is null) return;
        player.Clip = Runtime.Audio.LoadClip(SoundRecipes.Music);
        player.Loop = true;
        player.Volume = 0.6f;
        player.Play();
    }
}
