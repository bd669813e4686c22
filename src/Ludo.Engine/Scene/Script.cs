namespace Ludo.Engine;

/// <summary>
/// Behaviour attached to a node. The runtime calls the hooks; a script is only called while its node is
/// active in the hierarchy. Only hooks a script overrides cost anything per frame.
/// </summary>
public abstract class Script
{
    private Node? node;

    public Node Node => node ?? throw new InvalidOperationException("The script is not attached to a node.");
    public Runtime Runtime => Node.Runtime;
    public bool IsDestroyed { get; internal set; }
    internal bool Created { get; set; }
    internal bool Started { get; set; }

    internal void Attach(Node owner) => node = owner;

    /// <summary>Tells the runtime that something this script shows has changed.</summary>
    protected void LookChanged() => node?.Runtime.NoteLookChange();

    /// <summary>Once, when the script is created; in a new scene all scripts are created before any starts.</summary>
    protected internal virtual void OnCreate() { }
    /// <summary>Once, before the first frame the script takes part in.</summary>
    protected internal virtual void OnStart() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnAfterFrame() { }
    /// <summary>Every fixed step of game time (0.02 s), however long the frames are.</summary>
    protected internal virtual void OnFixedStep() { }
    protected internal virtual void OnAppPaused(bool paused) { }
    protected internal virtual void OnDestroyed() { }

    /// <summary>Runs one of this script's own operations after <paramref name="seconds"/> of game time, keyed by its name.</summary>
    /// <remarks>Only an operation of this script can be scheduled, so each pending call has a name to cancel it by; a lambda is refused at once.</remarks>
    public void Schedule(Action operation, float seconds)
    {
        var method = operation.Method;
        if (!ReferenceEquals(operation.Target, this) || method.Name.Contains('<', StringComparison.Ordinal) || !method.DeclaringType!.IsAssignableFrom(GetType()))
            throw new ArgumentException($"{GetType().Name} can only schedule one of its own named operations, not '{method.Name}' of {method.DeclaringType?.Name}.", nameof(operation));
        Runtime.Scheduler.Add(this, method.Name, operation, seconds);
    }

    /// <summary>Drops every pending call of the named operation of this script.</summary>
    public void CancelScheduled(string operationName) => Runtime.Scheduler.Cancel(this, operationName);

    public bool IsScheduled(string operationName) => Runtime.Scheduler.IsPending(this, operationName);

    /// <summary>Drops every pending call of this script.</summary>
    public void CancelAllScheduled() => Runtime.Scheduler.CancelAll(this);
}
