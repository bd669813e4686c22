using System.Globalization;
using Ludo.Engine;

namespace Ludo.Game.Shell;

/// <summary>
/// The services of the run: the client library's check (on Android), analytics, push messages and remote
/// configuration, whose activation asks for the home scene; and a link a push message launched the app with,
/// opened once per run. On the desktop every client is offline and nothing leaves the machine.
/// </summary>
public sealed class ServicesManager : Script
{
    public static readonly TimeSpan SESSION_TIMEOUT = new(0, 30, 0);
    public const string PUSH_LINK_EXTRA = "url";
    /// <summary>The live one in the registry of the runtime current on this thread; null when there is none.</summary>
    public static ServicesManager? Instance => Runtime.CurrentOrNone?.Registry.Find<ServicesManager>();

    /// <summary>The client library's app object, kept after a successful check.</summary>
    [NotSetByScene] public object? servicesApp;
    public bool isPushActionTaken;

    private string? pushLink;
    private long pushLinkFrame;

    private BackendServices services => Runtime.Services;

    protected override void OnCreate()
    {
        if (!SingleInstance.Claim(this)) return;
        Node.KeepAcrossScenes();
        InitilizeLibs();
    }

    protected override void OnStart() => TimeOut.Instance?.StartTimeout();

    public void InitilizeLibs()
    {
        if (Runtime.App.Platform != PlatformKind.Android)
        {
            InitializeServices();
            return;
        }
        // The check's continuation runs wherever the library completes it: it only calls the clients, logs or quits.
        services.Library.CheckDependenciesAsync().ContinueWith(check =>
        {
            int status = check.IsCompletedSuccessfully ? check.Result : -1;
            if (status == 0)
            {
                servicesApp = services.Library.DefaultApp;
                ShowAlert("The service libraries' dependencies are available.");
                InitializeServices();
                return;
            }
            Runtime.Log.Write("Could not resolve all the service libraries' dependencies: " + StatusName(status));
            ShowAlert("The service libraries' dependencies are not available.");
            Runtime.App.Quit();
        }, TaskScheduler.Default);
    }

    private static string StatusName(int status) => status switch
    {
        -1 => "the check failed",
        _ => "status " + status.ToString(CultureInfo.InvariantCulture),
    };

    public void InitializeServices()
    {
        var analytics = services.Analytics;
        analytics.SetCollectionEnabled(true);
        analytics.SetUserId(Runtime.App.DeviceId);
        analytics.SetSessionTimeout(SESSION_TIMEOUT);
        services.Push.TokenReceived += OnTokenReceived;
        services.Push.MessageReceived += OnMessageReceived;
        ShowAlert("Services initialized.");
        InitializeRemoteConfig();
    }

    public void InitializeRemoteConfig() =>
        OnMainThread(services.RemoteConfig.SetDefaultsAsync(new Dictionary<string, object>()), remoteConfigured);

    private void remoteConfigured()
    {
        ShowAlert("RemoteConfig configured and ready!");
        FetchDataAsync();
    }

    public Task FetchDataAsync()
    {
        Runtime.Log.Write("Fetching data...");
        var fetch = services.RemoteConfig.FetchAsync(TimeSpan.Zero);
        OnMainThread(fetch, () => FetchComplete(fetch));
        return fetch;
    }

    /// <summary>A successful fetch is activated for its log lines; every fetch, whatever became of it, is activated and asks for the home scene.</summary>
    public void FetchComplete(Task fetchTask)
    {
        var remote = services.RemoteConfig;
        var info = remote.LastFetch;
        if (info.Status == 0)
        {
            OnMainThread(remote.ActivateAsync(), () =>
            {
                ShowAlert(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", info.Time.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)));
                Fetched();
            });
        }
        OnMainThread(remote.ActivateAsync(), askForHome);
    }

    private static void askForHome() => CtrSplash.Instance?.ShowTitleScene();

    public void Fetched() => ShowAlert("FetchComplete completed");

    public void OnTokenReceived(object? sender, string token) { }

    public void OnMessageReceived(object? sender, string message) { }

    public void ShowAlert(string textToShow) => Runtime.Log.Write("ShowAlert: " + textToShow);

    public void analytics_LogCustomEvent(string eventName, string? p1 = null, string? p2 = null, string? p3 = null, string? v1 = null, string? v2 = null, string? v3 = null) =>
        services.Analytics.LogEvent(eventName, [new(p1 ?? "", v1), new(p2 ?? "", v2), new(p3 ?? "", v3)]);

    public void analytics_logEvent(string eventName) => services.Analytics.LogEvent(eventName);

    public void analytics_logStringEvent(string eventName, string parameterName, string value) => services.Analytics.LogEvent(eventName, parameterName, value);

    /// <summary>Each report that the app is not paused looks for a push link, until one has been opened.</summary>
    protected override void OnAppPaused(bool paused)
    {
        var app = Runtime.App;
        if (app.Platform != PlatformKind.Android || app.IsEditor || paused || isPushActionTaken || pushLink != null) return;
        var link = services.Android?.LaunchIntentTextExtra(PUSH_LINK_EXTRA);
        if (string.IsNullOrEmpty(link)) return;
        // The routine waits one frame before it opens the link.
        pushLink = link;
        pushLinkFrame = Runtime.Clock.FrameCount;
    }

    protected override void OnFrame()
    {
        if (pushLink == null || Runtime.Clock.FrameCount <= pushLinkFrame) return;
        isPushActionTaken = true;
        var link = pushLink;
        pushLink = null;
        Runtime.App.OpenLink(link);
    }

    /// <summary>Runs <paramref name="then"/> on the main thread once the task has ended, however it ended.</summary>
    private void OnMainThread(Task task, Action then)
    {
        var queue = Runtime.MainThread;
        task.ContinueWith(_ => queue.Post(then), TaskScheduler.Default);
    }
}
