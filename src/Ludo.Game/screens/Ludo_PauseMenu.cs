using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Game.Sound;

namespace Ludo.Game.Screens;

/// <summary>The pause panel of the game scene: game time stands still while it is open; Resume, Reset, Leave and the effects switch.</summary>
public sealed class Ludo_PauseMenu : Script, IPanelHooks
{
    public Node? bg, pausedTitle;
    public UiButton? resume, reset;
    public UiButton? sfx;
    public Ludo_GameManager? gameManager;
    /// <summary>The effects button's label, which shows the switch's state.</summary>
    public UiText? sfxLabel;
    /// <summary>The reactions' switch label (online only), which shows whether received reactions show.</summary>
    public UiText? reactionsLabel;
    /// <summary>The settings of the run, when its menus exist; the label follows the effects switch there.</summary>
    [NotSetByScene] public Settings.GameSettings? settings;

    protected override void OnStart()
    {
        settings ??= gameManager?.menuController?.settingController?.values ?? Ludo_MenuManager.Instance?.settingController?.values;
        if (settings != null) settings.Effects.Changed += effectsChanged;
        refreshSfxLabel();
        refreshReactionsLabel();
    }

    protected override void OnDestroyed()
    {
        if (settings != null) settings.Effects.Changed -= effectsChanged;
    }

    private void effectsChanged(bool on) => refreshSfxLabel();

    // The button switches the effects only (music has its own switch): it says so, and which way it stands.
    public const string SFX_ON_LABEL = "Effects: On";
    public const string SFX_OFF_LABEL = "Effects: Off";

    /// <summary>Shows the panel; a local match stands still while it is open (the panel stack's time holder sees to it).</summary>
    public void showView() => Runtime.Panels.Show(Node, PanelTable.Pause, this);

    /// <summary>Hides the panel; time runs again at the chosen game speed once no other panel holds it.</summary>
    public void hideView() => Runtime.Panels.Close(Node);

    void IPanelHooks.OnPanelEntered() => gameManager?.gameController?.cheersManager?.setCovered(true);

    void IPanelHooks.OnPanelExited() => gameManager?.gameController?.cheersManager?.setCovered(false);

    public void resumeButtonAction() => hideView();

    public const string RESET_QUESTION = "Start again?";
    public const string LEAVE_QUESTION = "Leave this match?";

    /// <summary>Reset asks first: Yes starts the match again, No goes back to this panel.</summary>
    public void askReset() => ask(RESET_QUESTION, resetButtonAction);

    /// <summary>Leave asks first: Yes goes home, No goes back to this panel.</summary>
    public void askLeave() => ask(LEAVE_QUESTION, leaveButtonAction);

    private void ask(string question, Action yes)
    {
        var dialog = gameManager?.menuController?.confirmDialog;
        if (dialog != null) dialog.ask(question, yes);
        else yes();
    }

    public void resetButtonAction()
    {
        hideView();
        gameManager?.initializeGame();
    }

    public void leaveButtonAction()
    {
        hideView();
        gameManager?.leaveGame();
    }

    /// <summary>Switches the sound effects exactly as the settings screen's effects button does, click included.</summary>
    public void sfxButtonAction()
    {
        var screen = gameManager?.menuController?.settingController;
        if (screen != null) screen.toggleSfx();
        else
        {
            SoundSwitch.Flip(Ludo_SOUND_TYPE.SFX);
            refreshSfxLabel();
        }
    }

    public const string REACTIONS_ON_LABEL = "Reactions: On";
    public const string REACTIONS_OFF_LABEL = "Reactions: Off";

    /// <summary>Mutes the room's reactions for the rest of the run, or shows them again; one's own may still be sent.</summary>
    public void reactionsButtonAction()
    {
        if (Runtime.Registry.Find<Online.OnlinePlay>() is not { } play) return;
        play.ReactionsMuted = !play.ReactionsMuted;
        refreshReactionsLabel();
    }

    private void refreshReactionsLabel()
    {
        if (reactionsLabel == null) return;
        reactionsLabel.Text = Runtime.Registry.Find<Online.OnlinePlay>() is { ReactionsMuted: true } ? REACTIONS_OFF_LABEL : REACTIONS_ON_LABEL;
    }

    private void refreshSfxLabel()
    {
        if (sfxLabel == null) return;
        sfxLabel.Text = SoundSwitch.EffectsOn() ? SFX_ON_LABEL : SFX_OFF_LABEL;
    }
}
