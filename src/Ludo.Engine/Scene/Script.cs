using System.Diagnostics;
using System.Runtime.CompilerServices;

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
    /// <summary>Whether the runtime's registry holds this script, so its destruction takes it out.</summary>
    internal bool Registered { get; set; }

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
    /// <remarks>
    /// Only an operation of this script can be scheduled, so each pending call has a name to cancel it by; a
    /// lambda is refused at once. The name is the operation as written at the call (filled in by the
    /// compiler), so scheduling costs no reflection; debug builds check it against the method itself.
    /// </remarks>
    public void Schedule(Action operation, float seconds, [CallerArgumentExpression(nameof(operation))] string written = "") =>
        Runtime.Scheduler.Add(this, OwnOperationName(operation, written), operation, seconds);

    /// <summary>Runs an operation made by <see cref="Named"/> after <paramref name="seconds"/> of game time; it allocates nothing.</summary>
    public void Schedule(NamedOperation operation, float seconds)
    {
        if (!ReferenceEquals(operation.Owner, this))
            throw new ArgumentException($"{GetType().Name} can only schedule one of its own operations, not one of {operation.Owner.GetType().Name}'s.", nameof(operation));
        Runtime.Scheduler.Add(this, operation.Name, operation.Run, seconds);
    }

    /// <summary>
    /// One of this script's own operations with its name, to keep in a field and schedule often: a method
    /// group makes a new delegate each time it is passed, this makes it once.
    /// </summary>
    public NamedOperation Named(Action operation, [CallerArgumentExpression(nameof(operation))] string written = "") =>
        new(this, OwnOperationName(operation, written), operation);

    private string OwnOperationName(Action operation, string written)
    {
        var name = OperationName(written);
        if (name is null || !ReferenceEquals(operation.Target, this))
            throw new ArgumentException($"{GetType().Name} can only schedule one of its own named operations, not '{written}'.", nameof(operation));
        CheckName(operation, name);
        return name;
    }

    /// <summary>The operation's name from how it was written: "name" or "something.name"; none for anything else (a lambda).</summary>
    private static string? OperationName(string written)
    {
        int dot = written.LastIndexOf('.');
        var name = dot < 0 ? written : written[(dot + 1)..];
        if (name.Length == 0 || !(char.IsLetter(name[0]) || name[0] == '_')) return null;
        foreach (char c in name)
            if (!(char.IsLetterOrDigit(c) || c == '_')) return null;
        return name;
    }

    [Conditional("DEBUG")]
    private static void CheckName(Action operation, string name)
    {
        if (operation.Method.Name != name)
            throw new ArgumentException($"The operation written as '{name}' is the method '{operation.Method.Name}'.", nameof(operation));
    }

    /// <summary>Drops every pending call of the named operation of this script.</summary>
    public void CancelScheduled(string operationName) => Runtime.Scheduler.Cancel(this, operationName);

    public bool IsScheduled(string operationName) => Runtime.Scheduler.IsPending(this, operationName);

    /// <summary>Game time until the named operation is due; 0 when it is not scheduled.</summary>
    public float ScheduledTimeLeft(string operationName) => (float)Runtime.Scheduler.TimeLeft(this, operationName);

    /// <summary>Drops every pending call of this script.</summary>
    public void CancelAllScheduled() => Runtime.Scheduler.CancelAll(this);
}
