namespace Ludo.Engine;

/// <summary>
/// One of a script's own operations together with its name, made once by <see cref="Script.Named"/> so that
/// scheduling it again and again makes no new delegate.
/// </summary>
public sealed class NamedOperation
{
    internal NamedOperation(Script owner, string name, Action run)
    {
        Owner = owner;
        Name = name;
        Run = run;
    }

    internal Script Owner { get; }
    public string Name { get; }
    internal Action Run { get; }
}
