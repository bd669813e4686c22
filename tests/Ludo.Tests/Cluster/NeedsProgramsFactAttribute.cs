namespace Ludo.Tests.Cluster;

/// <summary>A fact that needs programs of the machine; skipped, with the way to install them, where one is missing.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class NeedsProgramsFactAttribute : FactAttribute
{
    public NeedsProgramsFactAttribute(params string[] programs)
    {
        Programs = programs;
        Skip = Installed.Missing(programs);
    }

    public IReadOnlyList<string> Programs { get; }
}
