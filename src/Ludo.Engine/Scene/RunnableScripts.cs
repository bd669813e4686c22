namespace Ludo.Engine;

/// <summary>The scripts of one hook that may run it now, kept until something changes which may.</summary>
internal sealed class RunnableScripts
{
    public readonly List<Script> Scripts = new();
    public int BuiltAt = -1;

    public static bool MayRun(Script script) => !script.IsDestroyed && script.Started && script.Node.ActiveInHierarchy;

    public void Rebuild(List<Script> all, int version)
    {
        Scripts.Clear();
        for (int i = 0; i < all.Count; i++)
            if (MayRun(all[i])) Scripts.Add(all[i]);
        BuiltAt = version;
    }
}
