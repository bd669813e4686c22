using Ludo.Engine;

namespace Ludo.Game.Shell;

/// <summary>A guard of the splash: once armed, it loads scene B when the splash is still up after the limit.</summary>
public sealed class TimeOut : Script
{
    public const float DEFAULT_DURATION = 10f;
    /// <summary>The live one in the registry of the runtime current on this thread; null when there is none.</summary>
    public static TimeOut? Instance => Runtime.CurrentOrNone?.Registry.Find<TimeOut>();

    public float timeoutDuration = DEFAULT_DURATION;
    public SceneType sceneBType = SceneType.Home;
    private string sceneBName = "";
    private float timer;
    private bool isTimingOut;

    protected override void OnCreate() => SingleInstance.Claim(this);

    protected override void OnStart() => sceneBName = InfoMaster.SceneName(sceneBType);

    /// <summary>Arms the guard; arming again counts from 0.</summary>
    public void StartTimeout()
    {
        isTimingOut = true;
        timer = 0f;
    }

    protected override void OnFrame()
    {
        if (!isTimingOut) return;
        timer += Runtime.Clock.DeltaTime;
        if (timer >= timeoutDuration) TransitionToSceneB();
    }

    public void TransitionToSceneB()
    {
        Runtime.Log.Write("TIME OUT!");
        // It fires once: the load takes it away with the splash, and a scene that cannot be loaded does not fire it again each frame.
        isTimingOut = false;
        if (Runtime.Scenes.IsRegistered(sceneBName)) Runtime.Scenes.Load(sceneBName);
        else Runtime.Log.Write("time-out: no scene is named '" + sceneBName + "'");
    }
}
