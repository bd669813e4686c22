using Ludo.Engine;
using Ludo.Game.Screens;
using static Ludo.Game.Scenes.GameLayout;

namespace Ludo.Game.Scenes;

/// <summary>The pause panel: Resume (Enter or Escape), Reset (online: the reactions' switch), the sound switch and Leave, over a dimmed board.</summary>
public static class PausePanel
{
    public sealed record Parts(Ludo_PauseMenu Pause, UiButton Resume, UiButton Reset, UiButton Sound, UiButton Leave, UiButton Reactions);

    public static Parts Build(Node frame)
    {
        var node = UiKit.ModalScreen(frame, "PauseMenu", PausePanelAt, PausePanelSize);
        var pause = node.Add<Ludo_PauseMenu>();
        pause.bg = UiKit.Panel(node, "Background", PausePanelAt, PausePanelSize).Node;
        pause.pausedTitle = UiKit.Text(node, "Title", PauseTitleAt, PauseTitleSize, "Paused", PAUSE_TITLE_FONT, ColorTokens.Ink).Node;
        var resume = UiKit.MainButton(node, "Resume", PauseResumeAt, PauseButtonSize, "Resume", PAUSE_BUTTON_FONT, UiKey.Enter, UiKey.Escape);
        var reset = UiKit.Button(node, "Reset", PauseResetAt, PauseButtonSize, "Reset", PAUSE_BUTTON_FONT);
        var sound = UiKit.Button(node, "Sound", PauseSoundAt, PauseButtonSize, Ludo_PauseMenu.SFX_ON_LABEL, PAUSE_BUTTON_FONT);
        var leave = UiKit.Button(node, "Leave", PauseLeaveAt, PauseButtonSize, "Leave", PAUSE_BUTTON_FONT);
        var reactions = UiKit.Button(node, "Reactions", PauseReactionsAt, PauseButtonSize, Ludo_PauseMenu.REACTIONS_ON_LABEL, PAUSE_BUTTON_FONT);
        reactions.Node.SetActive(false);
        pause.resume = resume;
        pause.reset = reset;
        pause.sfx = sound;
        pause.sfxLabel = sound.Node.FindChild("Label")!.Require<UiText>();
        pause.reactionsLabel = reactions.Node.FindChild("Label")!.Require<UiText>();
        resume.Action = pause.resumeButtonAction;
        reset.Action = pause.askReset;
        sound.Action = pause.sfxButtonAction;
        leave.Action = pause.askLeave;
        reactions.Action = pause.reactionsButtonAction;
        node.SetActive(false);
        return new Parts(pause, resume, reset, sound, leave, reactions);
    }

    /// <summary>
    /// The panel of an online match: Reset would change the match here alone, so it goes, and the switch
    /// that mutes the room's reactions takes its place.
    /// </summary>
    public static void Online(Parts parts)
    {
        parts.Reset.Node.SetActive(false);
        parts.Reactions.Node.SetActive(true);
    }
}
