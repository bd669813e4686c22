namespace Ludo.Engine;

/// <summary>
/// The platform layer the game runs on: scenes and their objects, the frame loop, time, delayed calls,
/// timelines, input, audio, preferences, randomness and the application services.
/// </summary>
public sealed class Runtime
{
    private readonly List<Node> allNodes = new();
    private readonly List<Script> frameScripts = new();
    private readonly List<Script> afterFrameScripts = new();
    private readonly List<Script> fixedScripts = new();
    private readonly List<Script> pauseScripts = new();
    private readonly List<Script> toCreate = new();
    private readonly List<Script> toStart = new();
    private readonly List<Script> startingNow = new();
    /// <summary>Scripts waiting to start on objects that are not active yet; looked at again only after an activation change.</summary>
    private readonly List<Script> startWhenActive = new();
    private int activationChanges;
    /// <summary>Counts what can change which scripts run a hook: activation, a script added, started or destroyed.</summary>
    private int hookChanges;
    private readonly RunnableScripts frameRunnable = new(), afterFrameRunnable = new(), fixedRunnable = new();
    private int activationChangesSeen;
    private readonly List<Node> toDestroy = new();
    private readonly List<Node> destroyScratch = new();
    private int building;
    private bool launchReported;
    private bool scriptsRemoved;

    // The runtime whose frame runs on this thread, for the game's static accessors that forward to its
    // registry. Process-wide only in name: each thread has its own, so two games on two threads never meet.
    [ThreadStatic]
    private static Runtime? current;

    /// <summary>The runtime current on this thread: the last one made, stepped or made current here.</summary>
    public static Runtime Current => current ?? throw new InvalidOperationException("No runtime is running on this thread.");

    /// <summary>The runtime current on this thread, or null when none has been made or stepped here.</summary>
    public static Runtime? CurrentOrNone => current;

    /// <summary>Makes this runtime the one current on this thread, as its frame loop does every frame.</summary>
    public void MakeCurrent() => current = this;

    public Runtime(RuntimeOptions options)
    {
        current = this;
        Registry = new Registry();
        Log = options.Log ?? new LogBook();
        Clock = new GameClock();
        Scheduler = new Scheduler(Clock);
        Tweens = new TweenRunner(Clock);
        Scenes = new SceneManager(this);
        Input = new InputQueue(this);
        Panels = new PanelStack(this);
        Audio = new AudioSystem(options.Audio ?? new RecordingAudioBackend());
        Preferences = new PreferenceStore(options.PreferenceFolder, Log);
        Random = new RandomSource(options.Seed);
        App = new AppServices(options.LinkOpener ?? new RecordingLinkOpener(), options.Platform);
        Services = options.Services ?? BackendServices.Offline(Log);
        MainThread = new MainThreadQueue();
        CheckWiring = options.CheckWiring;
    }

    /// <summary>Whether every scene load checks that the scene set every reference its scripts expect.</summary>
    public bool CheckWiring { get; }

    /// <summary>The components this running game shares, one of each type.</summary>
    public Registry Registry { get; }
    public LogBook Log { get; }
    public BackendServices Services { get; }
    public GameClock Clock { get; }
    public Scheduler Scheduler { get; }
    public TweenRunner Tweens { get; }
    public SceneManager Scenes { get; }
    public InputQueue Input { get; }
    /// <summary>The open panels: which is on top, who gets keys, what holds game time.</summary>
    public PanelStack Panels { get; }
    public AudioSystem Audio { get; }
    public PreferenceStore Preferences { get; }
    public RandomSource Random { get; }
    public AppServices App { get; }
    public MainThreadQueue MainThread { get; }
    public int NodeCount => allNodes.Count;

    /// <summary>A new root object of the current scene.</summary>
    public Node CreateRoot(string name) => CreateNode(name, asRoot: true);

    internal Node CreateNode(string name) => CreateNode(name, asRoot: false);

    private Node CreateNode(string name, bool asRoot)
    {
        var node = new Node(this, name);
        allNodes.Add(node);
        LookVersion++;
        if (asRoot) Scenes.AddRoot(node);
        return node;
    }

    /// <summary>The first active object with this name, in creation order.</summary>
    public Node? Find(string name)
    {
        for (int i = 0; i < allNodes.Count; i++)
        {
            var node = allNodes[i];
            if (node.ActiveInHierarchy && !node.DestroyRequested && node.Name == name) return node;
        }
        return null;
    }

    internal void RegisterScript(Script script)
    {
        var hooks = HookTable.For(script.GetType());
        hookChanges++;
        if ((hooks & HookTable.Hooks.Frame) != 0) frameScripts.Add(script);
        if ((hooks & HookTable.Hooks.AfterFrame) != 0) afterFrameScripts.Add(script);
        if ((hooks & HookTable.Hooks.FixedStep) != 0) fixedScripts.Add(script);
        if ((hooks & HookTable.Hooks.AppPaused) != 0) pauseScripts.Add(script);
        if (building > 0) toCreate.Add(script);
        else
        {
            script.Created = true;
            script.OnCreate();
        }
        // Scripts that neither start nor run per frame (pictures, texts, buttons) need no start at all.
        if ((hooks & (HookTable.Hooks.Start | HookTable.Hooks.Frame | HookTable.Hooks.AfterFrame | HookTable.Hooks.FixedStep)) == 0)
            script.Started = true;
        else toStart.Add(script);
    }

    internal void NoteActivationChange()
    {
        activationChanges++;
        hookChanges++;
        LookVersion++;
    }

    /// <summary>Counts every change of what can be seen (transforms, activation, pictures, texts, objects made or gone).</summary>
    public long LookVersion { get; private set; }

    /// <summary>The button finder's workings for this runtime.</summary>
    internal ButtonLooks ButtonLooks { get; } = new();

    internal void NoteLookChange() => LookVersion++;

    internal void BeginBuild() => building++;

    internal void EndBuild()
    {
        if (--building > 0) return;
        // Every object of the new scene exists before any of them is told it was created.
        for (int i = 0; i < toCreate.Count; i++)
        {
            var script = toCreate[i];
            if (script.IsDestroyed || script.Created) continue;
            script.Created = true;
            script.OnCreate();
        }
        toCreate.Clear();
    }

    /// <summary>Builds objects outside a scene load, with the same creation order as a scene.</summary>
    public void Build(Action build)
    {
        current = this;
        BeginBuild();
        try { build(); }
        finally { EndBuild(); }
    }

    internal void RequestDestroy(Node node)
    {
        if (node.DestroyRequested) return;
        node.DestroyRequested = true;
        toDestroy.Add(node);
    }

    internal void DestroyNow(Node node)
    {
        destroyScratch.Clear();
        node.CollectSubtree(destroyScratch);
        node.DetachFromParentForDestroy();
        for (int i = 0; i < destroyScratch.Count; i++)
        {
            var n = destroyScratch[i];
            if (n.IsDestroyed) continue;
            n.IsDestroyed = true;
            n.DestroyRequested = true;
            Tweens.KillTarget(n);
            var scripts = n.Scripts;
            for (int s = 0; s < scripts.Count; s++)
            {
                var script = scripts[s];
                script.IsDestroyed = true;
                if (script.Registered) Registry.Forget(script);
                Scheduler.CancelAll(script);
                if (script.Created) script.OnDestroyed();
            }
        }
        // Emptied at once, so the list does not keep the destroyed objects alive until the next destruction.
        destroyScratch.Clear();
        allNodes.RemoveAll(n => n.IsDestroyed);
        scriptsRemoved = true;
        hookChanges++;
        LookVersion++;
    }

    public void SetApplicationPaused(bool paused)
    {
        for (int i = 0; i < pauseScripts.Count; i++)
        {
            var script = pauseScripts[i];
            if (!script.IsDestroyed && script.Node.ActiveInHierarchy) script.OnAppPaused(paused);
        }
    }

    /// <summary>One frame of <paramref name="unscaledDelta"/> seconds, in the fixed order of the frame loop.</summary>
    public void Step(float unscaledDelta)
    {
        current = this;
        Clock.Advance(unscaledDelta);
        MainThread.Drain(Clock.FrameCount);
        Scenes.ApplyPending();
        RunStarts();
        ReportLaunch();
        Input.Deliver();
        RunFixedSteps();
        RunHook(frameScripts, frameRunnable, HookTable.Hooks.Frame);
        Scheduler.RunDue();
        Tweens.Advance();
        RunHook(afterFrameScripts, afterFrameRunnable, HookTable.Hooks.AfterFrame);
        Audio.Backend.Update(Clock);
        ApplyDestruction();
    }

    /// <summary>Right after launch the app reports once that it is not paused, as a platform does when it comes to the front.</summary>
    private void ReportLaunch()
    {
        if (launchReported) return;
        launchReported = true;
        SetApplicationPaused(false);
    }

    private void RunStarts()
    {
        if (activationChanges != activationChangesSeen)
        {
            activationChangesSeen = activationChanges;
            toStart.AddRange(startWhenActive);
            startWhenActive.Clear();
        }
        if (toStart.Count == 0) return;
        startingNow.AddRange(toStart);
        toStart.Clear();
        for (int i = 0; i < startingNow.Count; i++)
        {
            var script = startingNow[i];
            if (script.IsDestroyed || script.Started) continue;
            // A script on an inactive object starts when the object is first active.
            if (!script.Node.ActiveInHierarchy) { startWhenActive.Add(script); continue; }
            script.Started = true;
            hookChanges++;
            script.OnStart();
        }
        startingNow.Clear();
    }

    private void RunFixedSteps()
    {
        while (Clock.FixedAccumulator >= GameClock.FixedStep)
        {
            Clock.FixedAccumulator -= GameClock.FixedStep;
            RunHook(fixedScripts, fixedRunnable, HookTable.Hooks.FixedStep);
        }
    }

    /// <summary>
    /// Runs the hook on the scripts that may run it: those started, not destroyed and on an active object,
    /// worked out again only when one of those facts changed. A change made by a script during the pass
    /// (an object switched off) is checked script by script for the rest of it.
    /// </summary>
    private void RunHook(List<Script> scripts, RunnableScripts runnable, HookTable.Hooks hook)
    {
        if (runnable.BuiltAt != hookChanges) runnable.Rebuild(scripts, hookChanges);
        var list = runnable.Scripts;
        int at = hookChanges;
        for (int i = 0; i < list.Count; i++)
        {
            var script = list[i];
            if (hookChanges != at && !RunnableScripts.MayRun(script)) continue;
            switch (hook)
            {
                case HookTable.Hooks.Frame: script.OnFrame(); break;
                case HookTable.Hooks.AfterFrame: script.OnAfterFrame(); break;
                case HookTable.Hooks.FixedStep: script.OnFixedStep(); break;
            }
        }
    }

    private void ApplyDestruction()
    {
        if (toDestroy.Count > 0)
        {
            for (int i = 0; i < toDestroy.Count; i++)
                if (!toDestroy[i].IsDestroyed) DestroyNow(toDestroy[i]);
            toDestroy.Clear();
        }
        if (!scriptsRemoved) return;
        scriptsRemoved = false;
        frameScripts.RemoveAll(s => s.IsDestroyed);
        afterFrameScripts.RemoveAll(s => s.IsDestroyed);
        fixedScripts.RemoveAll(s => s.IsDestroyed);
        pauseScripts.RemoveAll(s => s.IsDestroyed);
        toStart.RemoveAll(s => s.IsDestroyed);
        startWhenActive.RemoveAll(s => s.IsDestroyed);
    }

    /// <summary>Every object, for drawers and tests; in creation order.</summary>
    public IReadOnlyList<Node> AllNodes => allNodes;
}
