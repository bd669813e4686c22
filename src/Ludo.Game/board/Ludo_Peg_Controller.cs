using System.Numerics;
using Ludo.Engine;

namespace Ludo.Game.Board;

/// <summary>One peg: its progress along its colour's path, its house spot and its tap target.</summary>
public sealed class Ludo_Peg_Controller : Script
{
    public const float MOVING_SCALE = 0.6f;
    public const float KILL_JUMP_POWER = 15f;
    public const float KILL_JUMP_TIME = 0.4f;

    public Ludo_PEG_COLOR pegColor;
    public int pegIndex;
    public Ludo_TURN myPlayer;
    public Vector3 pegHomePosition;
    private float homeLocalHeight;
    /// <summary>0 in the house; p = 1..57 stands on path[p-1]; 57 is home. On another lap, 1..52 round the track (see <see cref="isLapping"/>).</summary>
    public int pegCurrentValue;
    /// <summary>
    /// The peg passed its turn-off tile without entering its home column and goes round again: its progress
    /// then counts 1 to 52 from the tile before its start tile, 52 being its turn-off tile again.
    /// </summary>
    public bool isLapping;
    public int pegStartValue;
    public int pegDiedValue;
    public int pegKilledValue;
    public bool hasReached;
    public bool isPegInHouse = true;
    // Found by name when the peg starts: the "GameManager" object and the peg's own children.
    [NotSetByScene] public IPegMatch? gameManager;
    [NotSetByScene] public Node? clickButton;
    [NotSetByScene] public Node? activePeg;
    /// <summary>The count shown on a stack of five pegs or more; absent in scenes that draw no pegs' marks.</summary>
    [NotSetByScene] public UiText? stackCount;
    public Vector3 pegCurrentPosition;
    public Vector3 pegOriginalScale;
    public bool isOverLapping;
    // Played again and again: kept, so that a capture or a shared tile shown makes no new timeline.
    private Timeline? homeJump;
    internal Timeline? sharedTileMotion;

    /// <summary>The picture on the board; painted by the colour manager.</summary>
    public WorldSprite? spriteRenderer => Node.Get<WorldSprite>();

    protected override void OnStart()
    {
        isPegInHouse = true;
        pegCurrentValue = pegStartValue;
        gameManager = Runtime.Find("GameManager")?.Get<IPegMatch>();
        clickButton = Node.FindChild("Canvas")?.FindChild("PegClicked");
        activePeg = Node.FindChild("ActivePeg");
        stackCount = Node.FindChild("StackCount")?.Get<UiText>();
        stackCount?.Node.SetActive(false);
        pegOriginalScale = Node.LocalScale;
        pegHomePosition = Node.Position;
        homeLocalHeight = Node.LocalPosition.Y;
        pegCurrentPosition = pegHomePosition;
        // Built ahead, not played: the first capture or shared tile then makes nothing.
        homeJump = Runtime.Tweens.Kept().JumpTo(Node, pegHomePosition, KILL_JUMP_POWER, 1, KILL_JUMP_TIME);
        sharedTileMotion = Runtime.Tweens.Kept().MoveTo(Node, pegHomePosition, 0f).WithScaleTo(Node, pegOriginalScale, 0f);
        activePeg?.SetActive(false);
    }

    /// <summary>The transform changes the last size check saw; a peg that has not moved keeps its size.</summary>
    private int sizedAtChange = -1;

    protected override void OnFixedStep()
    {
        if (isOverLapping || Node.TransformChanges == sizedAtChange) return;
        sizedAtChange = Node.TransformChanges;
        // A resting peg keeps its house height; anything else is mid-jump and drawn smaller.
        // Its containers never move, so the height can be read in its own frame, without the world position's walk up the parents.
        var scale = Node.LocalPosition.Y == homeLocalHeight ? pegOriginalScale : new Vector3(MOVING_SCALE);
        if (Node.LocalScale != scale) Node.LocalScale = scale;
    }

    public void onPegClicked()
    {
        var manager = gameManager;
        if (manager == null || !manager.TakesPegChoice) return;
        if (myPlayer != manager.SeatPlayed) return;
        if (manager.MovesAskServer)
        {
            manager.AskMove(this);
            return;
        }
        if (isPegInHouse)
        {
            if (!Rules.MatchRules.CanMove(0, manager.DiceValue))
            {
                manager.RefuseMove();
                return;
            }
            // Leaving the house is a single step, onto the start tile.
            manager.DiceValue = 1;
            isPegInHouse = false;
        }
        manager.MovePeg(this);
        manager.LockPegs();
    }

    public void setPegActive()
    {
        clickButton?.SetActive(true);
        activePeg?.SetActive(true);
    }

    public void setPegInactive()
    {
        clickButton?.SetActive(false);
        activePeg?.SetActive(false);
    }

    public void pegKilled()
    {
        sendHome();
        Runtime.Tweens.Reuse(ref homeJump).JumpTo(Node, pegHomePosition, KILL_JUMP_POWER, 1, KILL_JUMP_TIME);
        gameManager?.PegKilled(this);
    }

    public void pegReset()
    {
        sendHome();
        Node.Position = pegHomePosition;
        Node.LocalScale = pegOriginalScale;
    }

    /// <summary>
    /// Back to the house record. A peg in its house is never shown shifted or shrunk for a shared tile, so
    /// that display ends here and any of its running motions stop.
    /// </summary>
    private void sendHome()
    {
        pegCurrentValue = 0;
        isLapping = false;
        hasReached = false;
        isPegInHouse = true;
        pegCurrentPosition = pegHomePosition;
        isOverLapping = false;
        showStackCount(0);
        Runtime.Tweens.KillTarget(Node);
    }

    private static readonly string[] CountTexts = Enumerable.Range(0, 17).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    // Declared, so that the count texts are made with the first peg, not in the frame a stack of five is first shown.
    static Ludo_Peg_Controller() { }

    /// <summary>Shows how many pegs stand in this peg's stack; 0 hides the count.</summary>
    public void showStackCount(int count)
    {
        if (stackCount == null) return;
        stackCount.Node.SetActive(count > 0);
        if (count > 0) stackCount.Text = CountTexts[Math.Min(count, CountTexts.Length - 1)];
    }

    public void resetOverlap()
    {
        isOverLapping = false;
        Node.Position = pegCurrentPosition;
    }
}
