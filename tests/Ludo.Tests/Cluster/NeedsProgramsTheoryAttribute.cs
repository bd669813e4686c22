namespace Ludo.Tests.Cluster;

/// <summary>A theory that needs programs of the machine; skipped, with the way to install them, where one is missing.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class NeedsProgramsTheoryAttribute : TheoryAttribute
{
    public NeedsProgramsTheoryAttribute(params string[] programs)
    {
        Programs = programs;
        Skip = Installed.Missing(programs);
    }

    public IReadOnlyList<string> Programs { get; }
}
