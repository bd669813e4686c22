using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;

namespace Ludo.Game.Settings;

/// <summary>
/// The settings screen: effects and music switches (stored), seating, dice layout and game speed (this run
/// only), the About panel and the privacy link. Each action that clicks asks for its click first.
/// </summary>
public sealed class Ludo_SettingController : Script
{
    public const float CLICK_VOLUME = 0.8f;
    public const float SOFT_CLICK_VOLUME = 0.6f;

    public Ludo_AudioController? audioController;
    public UiImage? buttonSfx, buttonMusic;
    public Node? AboutUSMenu;
    public Sprite? onImage, offImage;
    public Node? seatingSameTick, seatingOppositeTick;
    public Node? diceSameTick, diceSeperateTick;
    public Node? speedNormalTick, speedFastTick, speedFastestTick;
    public Node? clockNormalTick, clockLongTick, clockOffTick;
    /// <summary>The privacy link; set by the scene.</summary>
    public string privacyUrl = "";
    /// <summary>The statement shown inside the game; its Open file button hands the link on as <see cref="openUrl"/> does.</summary>
    public Screens.Ludo_PrivacyPanel? privacyPanel;

    private static Ludo_LocalStorage state => Ludo_LocalStorage.getInstance();

    protected override void OnStart()
    {
        setSfx();
        setMusic();
        updateUI();
    }

    private void click(SoundClip? clip, float volume) => audioController?.playOneShotAudio(clip, volume);

    /// <summary>Whether the screen is open over a match and holds its time (and its turn clock) still.</summary>
    public bool isHoldingTime => Node.ActiveInHierarchy && Runtime.Panels.IsOpen(Node) && Runtime.Clock.TimeScale == 0f;

    /// <summary>The screen covers a match, which must not run on behind it: the panel stack holds its time.</summary>
    public void openSettings()
    {
        click(audioController?.sfx_ButtonClickCute, SOFT_CLICK_VOLUME);
        Runtime.Panels.Show(Node, SettingsPanels.Settings);
    }

    /// <summary>Closing lets the match run again at the speed chosen meanwhile.</summary>
    public void closeSettings()
    {
        click(audioController?.sfx_ButtonClickClose, SOFT_CLICK_VOLUME);
        Runtime.Panels.Close(Node);
    }

    public void toggleSfx()
    {
        click(audioController?.sfx_ButtonClick, CLICK_VOLUME);
        SoundSwitch.Flip(Ludo_SOUND_TYPE.SFX);
        setSfx();
    }

    public void toggleMusic()
    {
        click(audioController?.sfx_ButtonClick, CLICK_VOLUME);
        SoundSwitch.Flip(Ludo_SOUND_TYPE.MUSIC);
        setMusic();
    }

    public void AboutUs()
    {
        click(audioController?.sfx_ButtonClick, CLICK_VOLUME);
        if (AboutUSMenu != null) Runtime.Panels.Show(AboutUSMenu, SettingsPanels.About);
    }

    public void CloseAboutUs()
    {
        click(audioController?.sfx_ButtonClickClose, SOFT_CLICK_VOLUME);
        if (AboutUSMenu != null) Runtime.Panels.Close(AboutUSMenu);
    }

    /// <summary>Privacy shows the statement in a panel of its own, over the settings (so a match stays held).</summary>
    public void openPrivacy()
    {
        click(audioController?.sfx_ButtonClick, CLICK_VOLUME);
        privacyPanel?.showView();
    }

    public void openUrl()
    {
        click(audioController?.sfx_ButtonClick, CLICK_VOLUME);
        Runtime.App.OpenLink(privacyUrl);
    }

    public void seatingSameAction() { state.sittingSides = Ludo_SITTING_TYPE.SAME_SIDE; updateUI(); }
    public void seatingOppositeAction() { state.sittingSides = Ludo_SITTING_TYPE.OPPOSITE_SIDE; updateUI(); }
    public void diceSeperateAction() { state.diceType = Ludo_DICE_TYPE.SEPERATE_DICE; updateUI(); }
    public void diceSingleAction() { state.diceType = Ludo_DICE_TYPE.SAME_DICE; updateUI(); }
    public void clockNormalAction() => setClock(Screens.Ludo_PlayerManager.TIME_FOR_TURN);
    public void clockLongAction() => setClock(Screens.Ludo_PlayerManager.LONG_TURN);
    public void clockOffAction() => setClock(Screens.Ludo_PlayerManager.NO_CLOCK);

    /// <summary>The turn clock's allowance for the rest of the run; the turn being played keeps the time it has left.</summary>
    /// <summary>An online match's speed and clock are the room's, fixed when it was made: the settings cannot change them.</summary>
    private bool roomDecides => Runtime.Find("GameManager")?.Get<Match.Ludo_GameManager>() is { isOnline: true };

    private void setClock(float allowance)
    {
        if (roomDecides) return;
        state.turnAllowance = allowance;
        updateUI();
    }

    public void speedSlowAction() => setSpeed(Ludo_Constants.SPEED_SLOW);
    public void speedNormalAction() => setSpeed(Ludo_Constants.SPEED_NORMAL);
    public void speedFastAction() => setSpeed(Ludo_Constants.SPEED_FAST);

    /// <summary>While a panel holds time at 0 the speed is only stored; closing the panel applies it, so the match never starts behind it.</summary>
    private void setSpeed(float speed)
    {
        if (roomDecides) return;
        state.gameSpeed = speed;
        if (Runtime.Clock.TimeScale != 0f) Runtime.Clock.TimeScale = state.gameSpeed;
        updateUI();
    }

    public void setSfx()
    {
        if (buttonSfx != null) buttonSfx.Sprite = SoundSwitch.IsOn(Ludo_SOUND_TYPE.SFX) ? onImage : offImage;
    }

    public void setMusic()
    {
        if (buttonMusic != null) buttonMusic.Sprite = SoundSwitch.IsOn(Ludo_SOUND_TYPE.MUSIC) ? onImage : offImage;
        audioController?.playBgMusic();
    }

    public void updateUI()
    {
        seatingSameTick?.SetActive(false);
        seatingOppositeTick?.SetActive(false);
        diceSameTick?.SetActive(false);
        diceSeperateTick?.SetActive(false);
        speedNormalTick?.SetActive(false);
        speedFastTick?.SetActive(false);
        speedFastestTick?.SetActive(false);
        clockNormalTick?.SetActive(state.turnAllowance == Screens.Ludo_PlayerManager.TIME_FOR_TURN);
        clockLongTick?.SetActive(state.turnAllowance == Screens.Ludo_PlayerManager.LONG_TURN);
        clockOffTick?.SetActive(state.turnAllowance <= Screens.Ludo_PlayerManager.NO_CLOCK);
        (state.diceType == Ludo_DICE_TYPE.SEPERATE_DICE ? diceSeperateTick : diceSameTick)?.SetActive(true);
        (state.sittingSides == Ludo_SITTING_TYPE.OPPOSITE_SIDE ? seatingOppositeTick : seatingSameTick)?.SetActive(true);
        float speed = state.gameSpeed;
        if (speed == Ludo_Constants.SPEED_SLOW) speedNormalTick?.SetActive(true);
        else if (speed == Ludo_Constants.SPEED_NORMAL) speedFastTick?.SetActive(true);
        else if (speed == Ludo_Constants.SPEED_FAST) speedFastestTick?.SetActive(true);
        Runtime.Find("ColorManager")?.Get<Ludo_ColorManager>()?.setPlayerSeating();
        Runtime.Find("GameManager")?.Get<Ludo_GameManager>()?.reapplyDiceLayout();
    }
}
