/*
 * Shows one seat's dice in its waiting, rolling or hidden state by switching child nodes on and
 * off. A node left unset is skipped.
 */
using Ludo.Engine;

namespace Ludo.Game.Match;

/// <summary>A seat's own dice: the face with its button, the rolling animation and the waiting arrow.</summary>
public sealed class Ludo_DiceHolder : Script
{
    public Node? diceButton;
    public Node? diceAnimator;
    public Node? diceArrow;

    public void showDice(Sprite image)
    {
        Node.SetActive(true);
        diceAnimator?.SetActive(false);
        diceArrow?.SetActive(true);
        // Every call makes the dice tappable again, so a caller showing an already rolled face
        // must call clickBlocked afterwards, as reapplyDiceLayout does.
        clickUnBlocked();
        setDiceValue(image);
    }

    /// <summary>
    /// Leaves the button's state alone; blocking taps during a roll is up to the caller.
    /// </summary>
    public void animateDice()
    {
        diceAnimator?.SetActive(true);
        diceArrow?.SetActive(false);
    }

    public void stopAnimateDice() => diceAnimator?.SetActive(false);

    public void hideDice()
    {
        diceAnimator?.SetActive(false);
        diceArrow?.SetActive(false);
        Node.SetActive(false);
    }

    public void clickBlocked() => setInteractable(false);
    public void clickUnBlocked() => setInteractable(true);

    public void setDiceValue(Sprite image)
    {
        var face = diceButton?.Get<UiImage>();
        if (face != null) face.Sprite = image;
    }

    public UiButton? button => diceButton?.Get<UiButton>();

    private void setInteractable(bool value)
    {
        var b = button;
        if (b != null) b.Interactable = value;
    }
}
