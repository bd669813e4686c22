namespace Ludo.Engine;

/// <summary>Scenes registered by name; a load replaces every object that does not survive scene loads.</summary>
public sealed class SceneManager
{
    private readonly Runtime runtime;
    private readonly Dictionary<string, Action<Runtime>> builders = new(StringComparer.Ordinal);
    private readonly List<Node> roots = new();
    private string? pendingLoad;
    private SceneLoad? pendingAsync;

    internal SceneManager(Runtime runtime) => this.runtime = runtime;

    public IReadOnlyList<Node> Roots => roots;
    public string? CurrentScene { get; private set; }
    /// <summary>The scene a requested load will bring, until it has been applied.</summary>
    public string? LoadingScene => pendingLoad ?? pendingAsync?.SceneName;
    public bool IsRegistered(string name) => builders.ContainsKey(name);
    public IEnumerable<string> Names => builders.Keys;

    /// <summary>Registers the code that builds a scene's objects.</summary>
    public void Register(string name, Action<Runtime> builder) => builders[name] = builder;

    /// <summary>Replaces the scene at the start of the next frame; an asynchronous load still waiting is no longer wanted and never lands.</summary>
    public void Load(string name)
    {
        EnsureKnown(name);
        pendingLoad = name;
        if (pendingAsync != null)
        {
            runtime.Log.Write("scene load of " + pendingAsync.SceneName + " superseded by " + name);
            pendingAsync = null;
        }
    }

    /// <summary>Replaces the scene on a later frame; the returned handle tells when it is done.</summary>
    public SceneLoad LoadAsync(string name)
    {
        EnsureKnown(name);
        var load = new SceneLoad(name);
        pendingAsync = load;
        return load;
    }

    private void EnsureKnown(string name)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"No scene is registered under the name '{name}'.", nameof(name));
    }

    internal void AddRoot(Node node) => roots.Add(node);
    internal void RemoveRoot(Node node) => roots.Remove(node);

    /// <summary>Applies a requested load; called first thing in a frame.</summary>
    internal void ApplyPending()
    {
        if (pendingLoad != null)
        {
            var name = pendingLoad;
            pendingLoad = null;
            Replace(name);
        }
        if (pendingAsync != null)
        {
            // An asynchronous load takes one frame to "prepare" and completes on the next.
            if (!pendingAsync.Prepared || !runtime.App.ContentReady) { pendingAsync.Prepared = true; return; }
            var load = pendingAsync;
            pendingAsync = null;
            Replace(load.SceneName);
            load.Complete();
        }
    }

    private void Replace(string name)
    {
        var doomed = new List<Node>();
        for (int i = 0; i < roots.Count; i++)
            if (!roots[i].SurvivesSceneLoad) doomed.Add(roots[i]);
        for (int i = 0; i < doomed.Count; i++) runtime.DestroyNow(doomed[i]);
        CurrentScene = name;
        runtime.BeginBuild();
        builders[name](runtime);
        runtime.EndBuild();
        runtime.Log.Write("scene loaded: " + name);
        if (runtime.CheckWiring) WiringCheck.Require(name, roots);
    }
}
