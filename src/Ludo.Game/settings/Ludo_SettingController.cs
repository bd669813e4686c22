using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Game.Sound;

namespace Ludo.Game.Settings;

/// <summary>
/// The settings screen: effects and music switches and the look (stored), seating, dice layout, game speed and turn clock
/// (this run only), the About panel and the privacy link. Each action that clicks asks for its click first.
/// The actions only set <see cref="values"/>; the faces, the ticks and the music follow their changes, as do
/// the match's seats and dice (see their listener in the game scene).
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
    public Ludo_PrivacyPanel? privacyPanel;
    /// <summary>The look button's label, which names the look the game is drawn in.</summary>
    public UiText? themeText;

    /// <summary>The values this screen sets, for everything that shows them or acts on them to follow.</summary>
    [NotSetByScene] public readonly GameSettings values = new();

    protected override void OnCreate()
    {
        values.Effects.Changed += effectsChanged;
        values.Music.Changed += musicChanged;
        values.Seating.Changed += seatingChanged;
        values.Dice.Changed += diceChanged;
        values.Speed.Changed += speedChanged;
        values.TurnClock.Changed += speedChanged;
        values.Theme.Changed += themeChanged;
    }

    protected override void OnDestroyed()
    {
        values.Effects.Changed -= effectsChanged;
        values.Music.Changed -= musicChanged;
        values.Seating.Changed -= seatingChanged;
        values.Dice.Changed -= diceChanged;
        values.Speed.Changed -= speedChanged;
        values.TurnClock.Changed -= speedChanged;
        values.Theme.Changed -= themeChanged;
    }

    protected override void OnStart()
    {
        setSfx();
        setMusic();
        updateUI();
    }

    private void effectsChanged(bool on) => setSfx();
    private void musicChanged(bool on) => setMusic();
    private void seatingChanged(Ludo_SITTING_TYPE seating) => updateUI();
    private void diceChanged(Ludo_DICE_TYPE dice) => updateUI();
    private void speedChanged(float value) => updateUI();
    private void themeChanged(ThemeKind theme) => updateUI();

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

    /// <summary>Flips the effects switch; the click is asked for first, so it follows the switch as it was.</summary>
    public void toggleSfx()
    {
        click(audioController?.sfx_ButtonClick, CLICK_VOLUME);
        values.Effects.Value = !values.Effects.Value;
    }

    public void toggleMusic()
    {
        click(audioController?.sfx_ButtonClick, CLICK_VOLUME);
        values.Music.Value = !values.Music.Value;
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

    /// <summary>Turns to the next look (classic, night, high contrast, and round again), and remembers it.</summary>
    public void themeAction()
    {
        click(audioController?.sfx_ButtonClick, CLICK_VOLUME);
        values.Theme.Value = ThemeChoice.After(values.Theme.Value);
    }

    public void seatingSameAction() => values.Seating.Value = Ludo_SITTING_TYPE.SAME_SIDE;
    public void seatingOppositeAction() => values.Seating.Value = Ludo_SITTING_TYPE.OPPOSITE_SIDE;
    public void diceSeperateAction() => values.Dice.Value = Ludo_DICE_TYPE.SEPERATE_DICE;
    public void diceSingleAction() => values.Dice.Value = Ludo_DICE_TYPE.SAME_DICE;
    public void clockNormalAction() => setClock(GameSettings.CLOCK_NORMAL);
    public void clockLongAction() => setClock(GameSettings.CLOCK_LONG);
    public void clockOffAction() => setClock(GameSettings.CLOCK_OFF);

    /// <summary>An online match's speed and clock are the room's, fixed when it was made: the settings cannot change them.</summary>
    private bool roomDecides => Runtime.Find("GameManager")?.Get<Ludo_GameManager>() is { isOnline: true };

    /// <summary>The turn clock's allowance for the rest of the run; the turn being played keeps the time it has left.</summary>
    private void setClock(float allowance)
    {
        if (roomDecides) return;
        values.TurnClock.Value = allowance;
    }

    public void speedSlowAction() => setSpeed(Ludo_Constants.SPEED_SLOW);
    public void speedNormalAction() => setSpeed(Ludo_Constants.SPEED_NORMAL);
    public void speedFastAction() => setSpeed(Ludo_Constants.SPEED_FAST);

    /// <summary>While a panel holds time at 0 the speed is only stored; closing the panel applies it, so the match never starts behind it.</summary>
    private void setSpeed(float speed)
    {
        if (roomDecides) return;
        if (Runtime.Clock.TimeScale != 0f) Runtime.Clock.TimeScale = speed;
        values.Speed.Value = speed;
    }

    /// <summary>The effects switch's face, as the switch stands.</summary>
    public void setSfx()
    {
        if (buttonSfx != null) buttonSfx.Sprite = values.Effects.Value ? onImage : offImage;
    }

    /// <summary>The music switch's face; the music starts or stops to match.</summary>
    public void setMusic()
    {
        if (buttonMusic != null) buttonMusic.Sprite = values.Music.Value ? onImage : offImage;
        audioController?.playBgMusic();
    }

    /// <summary>Draws the ticks of the choices as they stand; a speed that is none of the three shows no speed tick.</summary>
    public void updateUI()
    {
        seatingSameTick?.SetActive(false);
        seatingOppositeTick?.SetActive(false);
        diceSameTick?.SetActive(false);
        diceSeperateTick?.SetActive(false);
        speedNormalTick?.SetActive(false);
        speedFastTick?.SetActive(false);
        speedFastestTick?.SetActive(false);
        float allowance = values.TurnClock.Value;
        clockNormalTick?.SetActive(allowance == GameSettings.CLOCK_NORMAL);
        clockLongTick?.SetActive(allowance == GameSettings.CLOCK_LONG);
        clockOffTick?.SetActive(allowance <= GameSettings.CLOCK_OFF);
        (values.Dice.Value == Ludo_DICE_TYPE.SEPERATE_DICE ? diceSeperateTick : diceSameTick)?.SetActive(true);
        (values.Seating.Value == Ludo_SITTING_TYPE.OPPOSITE_SIDE ? seatingOppositeTick : seatingSameTick)?.SetActive(true);
        if (themeText != null) themeText.Text = ThemeChoice.TitleOf(values.Theme.Value);
        float speed = values.Speed.Value;
        if (speed == Ludo_Constants.SPEED_SLOW) speedNormalTick?.SetActive(true);
        else if (speed == Ludo_Constants.SPEED_NORMAL) speedFastTick?.SetActive(true);
        else if (speed == Ludo_Constants.SPEED_FAST) speedFastestTick?.SetActive(true);
    }
}
