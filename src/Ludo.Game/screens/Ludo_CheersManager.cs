using Ludo.Engine;
using Ludo.Game.Match;
using Ludo.Game.Settings;
using Ludo.Game.Sound;

namespace Ludo.Game.Screens;

/// <summary>The three banners of a match; each shows one message at a time and drops any other while it is up.</summary>
public sealed class Ludo_CheersManager : Script
{
    public const float SLIDE_TIME = 0.2f;
    public const float SLIDE_HOLD = 2.0f;
    public const float POP_TIME = 0.3f;
    public const float POP_HOLD = 1.5f;
    public const float SHRINK_TIME = 0.1f;
    public const float HAPPY_VOLUME = 0.4f;

    public Node? foul, combo, happyWord;
    /// <summary>The row holding all three banners; a panel that covers the match covers it too.</summary>
    public Node? bannerRow;
    public UiText? foulText, comboText, happyWordText;
    [NotSetByScene] public SoundClip? sfx_foul, sfx_happyWord, sfx_combo;
    [NotSetByScene] public SoundPlayer? audioSource;

    // Each banner plays its one motion again and again: kept, so that a message shown makes nothing new.
    private Timeline? foulMotion, comboMotion, happyWordMotion;
    private Action? hideFoul, hideCombo, hideHappyWord;

    protected override void OnCreate()
    {
        sfx_foul = Runtime.Audio.LoadClip("Sounds/cheer_foul");
        sfx_happyWord = Runtime.Audio.LoadClip("Sounds/sfx2_happyWord");
        sfx_combo = Runtime.Audio.LoadClip("Sounds/cheer_combo");
        audioSource = Node.Add<SoundPlayer>();
    }

    /// <summary>Each banner's motion and hiding call made ahead, not played: its first message then makes nothing.</summary>
    protected override void OnStart()
    {
        if (foul != null) foulMotion = slideAhead(foul, hideFoul = foul.Hide);
        if (combo != null) comboMotion = slideAhead(combo, hideCombo = combo.Hide);
        if (happyWord != null)
            happyWordMotion = Runtime.Tweens.Kept().ScaleYTo(happyWord, 1f, POP_TIME).Wait(POP_HOLD).ScaleYTo(happyWord, 0f, SHRINK_TIME).Call(hideHappyWord = happyWord.Hide);
    }

    private Timeline slideAhead(Node banner, Action hide) =>
        Runtime.Tweens.Kept().MoveXTo(banner, 0f, SLIDE_TIME).Wait(SLIDE_HOLD).MoveXTo(banner, 0f, SLIDE_TIME).Call(hide);

    /// <summary>
    /// Banners are drawn above the game screen and under its panels; a panel that dims the match (pause) hides the whole row
    /// meanwhile, and each banner comes back exactly as it was, its motion going on, when the panel goes.
    /// </summary>
    public void setCovered(bool covered) => bannerRow?.SetActive(!covered);

    public void showCheer(string message, CHEER_TYPE cheerType)
    {
        float w = Runtime.App.ScreenWidth;
        switch (cheerType)
        {
            case CHEER_TYPE.FOUL:
                slideIn(foul, foulText, message, -w, 0f, ref foulMotion, ref hideFoul);
                break;
            case CHEER_TYPE.COMBO:
                slideIn(combo, comboText, message, 2f * w, w, ref comboMotion, ref hideCombo);
                break;
            case CHEER_TYPE.HAPPY_WORD:
                popIn(message);
                break;
        }
    }

    private void slideIn(Node? banner, UiText? text, string message, float offX, float onX, ref Timeline? motion, ref Action? hide)
    {
        if (banner == null || banner.ActiveInHierarchy) return;
        var p = banner.Position;
        banner.Position = new System.Numerics.Vector3(offX, p.Y, p.Z);
        if (text != null) text.Text = message;
        banner.SetActive(true);
        Runtime.Tweens.Reuse(ref motion)
            .MoveXTo(banner, onX, SLIDE_TIME)
            .Wait(SLIDE_HOLD)
            .MoveXTo(banner, offX, SLIDE_TIME)
            .Call(hide ??= banner.Hide);
    }

    private void popIn(string message)
    {
        var banner = happyWord;
        if (banner == null || banner.ActiveInHierarchy) return;
        var s = banner.LocalScale;
        banner.LocalScale = new System.Numerics.Vector3(s.X, 0f, s.Z);
        if (happyWordText != null) happyWordText.Text = message;
        banner.SetActive(true);
        SoundSwitch.PlayEffect(audioSource, sfx_happyWord, HAPPY_VOLUME);
        Runtime.Tweens.Reuse(ref happyWordMotion)
            .ScaleYTo(banner, 1f, POP_TIME, Ease.InOutBack)
            .Wait(POP_HOLD)
            .ScaleYTo(banner, 0f, SHRINK_TIME)
            .Call(hideHappyWord ??= banner.Hide);
    }
}
