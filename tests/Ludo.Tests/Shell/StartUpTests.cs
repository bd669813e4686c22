/*
 * Boots the app at the splash scene over fake services and checks the road to the home scene, with
 * its delays, failures and late arrivals. A test builds a TestApp, through Splash or BootWith,
 * then steps frames by hand: game time moves only with those frames, while the services' work
 * comes back from background threads in real time. Tests that depend on that work go through
 * AsWorkLands or UntilLog, which grant a frame only when something waits for the main thread. The
 * Instance accessors are read after the boot, because the boot builds the objects behind them.
 */
using Ludo.Engine;
using Ludo.Game.Scenes;
using Ludo.Game.Shell;
using Ludo.Tests.Harness;
using static Ludo.Tests.Shell.FakeServices;

namespace Ludo.Tests.Shell;

/// <summary>A plain start: the splash, its services on fake clients, the time-out, and the way to the home view.</summary>
public sealed class StartUpTests
{
    /// <summary>
    /// The default fetch never ends, so a test that keeps it sees the splash's own timing, with no
    /// fetch result asking for the home scene early. The caller owns the app and must dispose it.
    /// </summary>
    private static TestApp Splash(Fetch fetch = Fetch.NeverEnds, int status = 0, PlatformKind? platform = null, IAndroidBridge? android = null) =>
        TestApp.BootWith(Make(new LogBook(), fetch, status, android), SceneCatalog.Splash, platform);

    /// <summary>Runs frames as the services' work lands until a log line holds the text.</summary>
    private static void UntilLog(TestApp app, string text)
    {
        // AsWorkLands gives up without failing when its time runs out, so the assertion after it
        // is what turns a missing line into a failure.
        AsWorkLands(app, () => app.LogContains(text));
        Assert.True(app.LogContains(text), $"No log line holds '{text}'. The log: {string.Join(" | ", app.Log)}");
    }

    /// <summary>
    /// Runs a frame each time the services' background work has landed on the main thread, so game time
    /// passes only as the work comes back however busy the machine is, until <paramref name="done"/> holds;
    /// a bound of real time for work that never comes.
    /// </summary>
    private static void AsWorkLands(TestApp app, Func<bool> done, double seconds = 30)
    {
        // The bound is real time because game time stands still while nothing lands. Running out
        // of it only ends the loop, so callers must assert their condition afterwards.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && waited.Elapsed.TotalSeconds < seconds)
        {
            // With nothing waiting, the thread sleeps instead of running a frame. Spinning frames
            // here would let the splash's delay run out before a slow fetch came back.
            if (app.Runtime.MainThread.HasWaiting) app.Frames(1);
            else Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Both halves are needed: LoadingScene names the home scene only while the load is pending,
    /// and once the scene is in place LoadingScene is empty again and only Scene tells.
    /// </summary>
    private static bool HomeAskedFor(TestApp app) => app.Runtime.Scenes.LoadingScene == SceneCatalog.Home || app.Scene == SceneCatalog.Home;

    /// <summary>
    /// Measures on the unscaled clock, so a slowed game shows as a longer wait. It stops after 1000
    /// frames without failing; the caller has to check the time or the scene.
    /// </summary>
    private static double HomeLoadedAfter(TestApp app)
    {
        double start = app.Clock.UnscaledTime;
        for (int i = 0; i < 1000 && app.Scene != SceneCatalog.Home; i++) app.Frames(1);
        return app.Clock.UnscaledTime - start;
    }

    /// <summary>
    /// The delay runs in scaled time but is measured unscaled: one game second at scale 0.5 takes 1
    /// / 0.5 = 2.0 seconds.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0)]
    [InlineData(0.5f, 2.0)]
    public void The_home_scene_loads_a_second_of_game_time_after_the_splash_starts_whatever_the_services_do(float timeScale, double realSeconds)
    {
        using var app = Splash(Fetch.NeverEnds);
        Assert.Equal(SceneCatalog.Splash, app.Scene);
        Assert.Equal(1f, app.Clock.TimeScale);
        Assert.Equal((60, -1), (app.Clock.TargetFrameRate, app.Runtime.App.ScreenSleepTimeout));
        // Changed before any further frame is stepped, so the measured wait passes wholly at the
        // new scale.
        app.Clock.TimeScale = timeScale;

        double took = HomeLoadedAfter(app);

        // The window is wider above than below to leave room for the frames the load itself takes:
        // at scale 0.5 it accepts 1.95 to 2.1.
        Assert.InRange(took, realSeconds - 0.05, realSeconds + 0.1);
        // InfoMaster and ServicesManager have to outlive the scene change, while the CtrSplash
        // node has to go with the splash.
        Assert.NotNull(InfoMaster.Instance);
        Assert.NotNull(ServicesManager.Instance);
        Assert.True(app.Node("MenuManager/Frame/HomeView").ActiveInHierarchy);
        Assert.Null(app.TryNode("CtrSplash"));
    }

    [Fact]
    public void The_time_out_fires_once_when_the_splash_is_still_up_after_ten_seconds()
    {
        using var app = Splash(Fetch.NeverEnds);
        // A home scene that can never be loaded keeps the splash up.
        InfoMaster.Instance!.scene_home = "nowhere";
        // Held from here so that its destruction can still be checked after the scene that carried
        // it is gone.
        var timeOut = TimeOut.Instance!;

        // 9.9 seconds stops just short of the ten. The 5 that follow reach 14.9, enough for the
        // guard to fire, for a wrong second firing to show, and for the load to finish.
        app.Seconds(9.9);
        Assert.DoesNotContain("TIME OUT!", app.Log);
        app.Seconds(5);

        Assert.Single(app.Log, line => line == "TIME OUT!");
        // Scene B is the home scene, named when the guard started; the load takes the guard away with the splash.
        Assert.Equal(SceneCatalog.Home, app.Scene);
        Assert.True(timeOut.IsDestroyed);
    }

    /// <summary>
    /// The casts 7 and -1 stand for values that name no scene; the lookup must answer them as it
    /// answers None, without throwing.
    /// </summary>
    [Theory]
    [InlineData(SceneType.None, "")]
    [InlineData((SceneType)7, "")]
    [InlineData((SceneType)(-1), "")]
    [InlineData(SceneType.Splash, "splash")]
    [InlineData(SceneType.Home, "home")]
    [InlineData(SceneType.Play, "game")]
    public void Every_kind_of_scene_has_its_name_and_any_other_the_empty_text(SceneType kind, string name)
    {
        using var app = Splash();
        Assert.Equal(name, InfoMaster.Instance!.GetSceneName(kind));
    }

    [Fact]
    public void A_second_copy_of_each_app_wide_object_destroys_itself()
    {
        using var app = Splash();
        // Taken before the second build, so the checks below compare against the first copies and
        // not against whatever replaced them.
        var (info, splash, timeOut, services) = (InfoMaster.Instance, CtrSplash.Instance, TimeOut.Instance, ServicesManager.Instance);

        // Builds the whole splash scene again in the same runtime. The frame after it lets the
        // surplus copies go before the roots are counted.
        app.Runtime.Build(() => SplashScene.Build(app.Runtime));
        app.Frames(1);

        Assert.Same(info, InfoMaster.Instance);
        Assert.Same(splash, CtrSplash.Instance);
        Assert.Same(timeOut, TimeOut.Instance);
        Assert.Same(services, ServicesManager.Instance);
        Assert.Equal(1, app.Runtime.Scenes.Roots.Count(r => r.Name == "InfoMaster"));
        // A single line also shows that the second ServicesManager did not start the services
        // again before it went.
        Assert.Single(app.Log, line => line == "ShowAlert: Services initialized.");
    }

    [Fact]
    public void A_successful_fetch_logs_its_lines_in_order_and_asks_for_the_home_scene()
    {
        using var app = Splash(Fetch.Succeeds);

        UntilLog(app, "ShowAlert: FetchComplete completed");

        var lines = app.Log.ToList();
        int configured = lines.IndexOf("ShowAlert: RemoteConfig configured and ready!");
        int fetching = lines.IndexOf("Fetching data...");
        int loaded = lines.IndexOf("ShowAlert: Remote data loaded and ready (last fetch time 2026-12-23 09:30:00).");
        int completed = lines.IndexOf("ShowAlert: FetchComplete completed");
        // IndexOf gives -1 for a missing line. Only the first index needs the check against zero,
        // since the strict chain forces each later one above it.
        Assert.True(configured >= 0 && configured < fetching && fetching < loaded && loaded < completed, string.Join(" | ", lines));
        // The ask for the home scene may be the next piece of work to land after the line.
        AsWorkLands(app, () => HomeAskedFor(app));
        Assert.True(HomeAskedFor(app));
        var analytics = Assert.IsType<OfflineAnalytics>(app.Runtime.Services.Analytics);
        // The analytics must be switched on, with the device's id as the user and sessions of 30
        // minutes, by the time the home scene is asked for.
        Assert.Equal((true, app.Runtime.App.DeviceId, TimeSpan.FromMinutes(30)), (analytics.CollectionEnabled, analytics.UserId, analytics.SessionTimeout));
    }

    [Fact]
    public void A_failed_fetch_still_asks_for_the_home_scene()
    {
        using var app = Splash(Fetch.Fails);
        app.Frames(3);
        AsWorkLands(app, () => HomeAskedFor(app));

        Assert.True(HomeAskedFor(app));
        // Time passes only in the few frames run here, so a clock still below HOME_DELAY rules out
        // the splash's own timer as the source of the request.
        Assert.True(app.Clock.Time < CtrSplash.HOME_DELAY, "The home scene was asked for by the splash's own second, not by the fetch.");
        Assert.DoesNotContain(app.Log, line => line.Contains("Remote data loaded", StringComparison.Ordinal));
    }

    [Fact]
    public void On_android_a_failed_dependency_check_quits_after_its_two_lines()
    {
        using var app = Splash(Fetch.Succeeds, status: 3, platform: PlatformKind.Android, android: new Launch(null));

        // The check ends on a worker thread, which may wait long for a core on a busy machine.
        SpinWait.SpinUntil(() => app.Runtime.App.QuitRequested, TimeSpan.FromSeconds(30));

        // SpinUntil returns quietly when its time is up, so this assertion reports the failure. No
        // frame runs during the wait: the quit request must arrive without one.
        Assert.True(app.Runtime.App.QuitRequested);
        Assert.Contains("Could not resolve all the service libraries' dependencies: status 3", app.Log);
        Assert.Contains("ShowAlert: The service libraries' dependencies are not available.", app.Log);
        Assert.DoesNotContain("ShowAlert: Services initialized.", app.Log);
    }

    [Theory]
    [InlineData(PlatformKind.Android, "https://example.org/offer", 1)]
    [InlineData(PlatformKind.Android, "", 0)]
    [InlineData(PlatformKind.Android, null, 0)]
    [InlineData(PlatformKind.Linux, "https://example.org/offer", 0)]
    public void A_push_link_opens_once_on_android_and_an_empty_or_absent_one_is_read_again(PlatformKind platform, string? url, int opened)
    {
        var launch = new Launch(url);
        using var app = Splash(Fetch.NeverEnds, platform: platform, android: launch);
        app.Frames(2);

        // One full pause and return, then a second return with no pause before it, to give the
        // link two more chances to be read or opened again.
        app.Runtime.SetApplicationPaused(true);
        app.Runtime.SetApplicationPaused(false);
        app.Frames(2);
        app.Runtime.SetApplicationPaused(false);
        app.Frames(2);

        Assert.Equal(opened, app.OpenedLinks.Count);
        if (opened > 0) Assert.Equal(url, app.OpenedLinks[0]);
        // An opened link ends the reading after 1 read. An empty or absent one is read 3 times,
        // which fits the start and the two returns. Other platforms do not ask the bridge at all.
        Assert.Equal(platform != PlatformKind.Android ? 0 : opened > 0 ? 1 : 3, launch.Reads);
    }

    [Fact]
    public void A_late_request_for_the_home_scene_never_throws_a_running_match_away()
    {
        using var app = Splash(Fetch.NeverEnds);
        // Called only to reach the home scene; the time it returns is not needed here.
        HomeLoadedAfter(app);
        Ludo.Game.Screens.Ludo_MenuManager.Instance!.playBtnAction();
        app.Seconds(1.5);
        Assert.Equal(SceneCatalog.Game, app.Scene);

        // Stands in for a service answering long after the splash has gone, when a match is
        // already running.
        CtrSplash.Instance!.ShowTitleScene();
        app.Frames(3);

        Assert.Equal(SceneCatalog.Game, app.Scene);
        // The log line shows the request was refused outright; the scene check alone would also
        // pass if a load were still pending.
        Assert.Contains(app.Log, line => line.StartsWith("home scene request ignored", StringComparison.Ordinal));
    }

    [Fact]
    public void The_home_scene_waits_for_the_pictures_and_the_font_before_it_replaces_the_splash()
    {
        using var app = Splash(Fetch.NeverEnds);
        app.Runtime.App.ContentReady = false;

        // Three seconds is well past the splash's one-second delay, so the request has been made
        // and is pending: LoadingScene names the home scene while the splash stays.
        app.Seconds(3);
        Assert.Equal(SceneCatalog.Splash, app.Scene);
        Assert.Equal(SceneCatalog.Home, app.Runtime.Scenes.LoadingScene);

        app.Runtime.App.ContentReady = true;
        // No new request is made; the pending load must finish by itself once the content is
        // ready.
        app.Frames(2);
        Assert.Equal(SceneCatalog.Home, app.Scene);
    }

    [Fact]
    public void Pictures_late_past_the_time_out_give_one_home_under_the_overlay_and_a_match_that_stays()
    {
        using var app = Splash(Fetch.NeverEnds);
        app.Runtime.App.ContentReady = false;

        // One second past the time-out, the home scene is up although the content is not ready.
        // LoadingScene must be empty, or the earlier held request would load a second home scene
        // later.
        app.Seconds(TimeOut.DEFAULT_DURATION + 1);
        Assert.Equal(SceneCatalog.Home, app.Scene);
        Assert.Null(app.Runtime.Scenes.LoadingScene);
        Assert.True(app.Node(Screens.Paths.Loading).ActiveInHierarchy);

        app.Runtime.App.ContentReady = true;
        app.Frames(2);
        Assert.False(app.Node(Screens.Paths.Loading).ActiveInHierarchy);
        app.Press(Screens.Paths.Local).Press(Screens.Paths.Play).Seconds(3);
        // The extra five seconds give a leftover home request or a repeated time-out the chance to
        // show itself by replacing the match.
        app.Seconds(5);

        Assert.Equal(SceneCatalog.Game, app.Scene);
        Assert.False(app.Node(Screens.Paths.Loading).ActiveInHierarchy);
        Assert.Single(app.Log, line => line == "TIME OUT!");
    }

    /// <summary>
    /// A failed fetch still leaves one activation, so that one does not depend on the result; the
    /// second comes only with success.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void The_remote_configuration_gets_empty_defaults_a_fetch_with_no_cache_age_and_its_activations(bool succeeds, int activations)
    {
        var remote = new Remote(succeeds ? Fetch.Succeeds : Fetch.Fails);
        using var app = TestApp.BootWith(Make(new LogBook(), remote), SceneCatalog.Splash);

        AsWorkLands(app, () => HomeAskedFor(app));
        // Lets work still queued behind the home request run, so that a late activation is counted
        // too.
        app.Frames(3);

        // Single checks that defaults were given exactly once, and Empty that the set held
        // nothing. The list below likewise allows one fetch only, with a cache age of zero.
        Assert.Empty(Assert.Single(remote.DefaultsGiven));
        Assert.Equal([TimeSpan.Zero], remote.CacheAges);
        Assert.Equal(activations, remote.Activations);
    }

    [Fact]
    public void The_splash_counts_its_second_from_when_it_is_seen()
    {
        // As in a window whose splash pictures are still being made.
        using var app = TestApp.BootWith(Make(new LogBook(), Fetch.NeverEnds), SceneCatalog.Splash, register: runtime => runtime.App.SplashShown = false);

        // Three times the splash's delay passes unseen. If it counted, the home scene would
        // already be here, and the wait measured below would be near zero instead of one second.
        app.Seconds(3);
        Assert.Equal(SceneCatalog.Splash, app.Scene);

        app.Runtime.App.SplashShown = true;
        Assert.InRange(HomeLoadedAfter(app), 1.0, 1.1);
    }

    [Fact]
    public void Home_fades_in_from_the_splash_within_150_ms_and_a_start_at_home_does_not_fade()
    {
        using var app = Splash(Fetch.NeverEnds);
        // Stepping single frames stops at the first one that shows the home scene, while the fade
        // is still up; a longer step could pass over it.
        for (int i = 0; i < 200 && app.Scene != SceneCatalog.Home; i++) app.Frames(1);
        var fade = app.Node(Screens.Paths.Menus + "/Fade");
        Assert.True(fade.ActiveInHierarchy);

        // At 60 frames a second, ten frames last about 167 ms, just past the 150 ms allowed.
        app.Frames(10);
        Assert.False(fade.ActiveInHierarchy);

        using var home = TestApp.Boot(scene: SceneCatalog.Home);
        Assert.False(home.Node(Screens.Paths.Menus + "/Fade").ActiveInHierarchy);
    }

    /// <summary>
    /// InlineData can carry only constants, so each case names a call and the switch in the test
    /// makes it.
    /// </summary>
    public enum EventCall { Plain, OneText, ThreeTexts, ThreeNamesOneValue }

    // Events stay on this machine: each one is one analytics line, its parameters paired in order.
    [Theory]
    [InlineData(EventCall.Plain, "analytics: match_started")]
    [InlineData(EventCall.OneText, "analytics: match_started seat=blue")]
    [InlineData(EventCall.ThreeTexts, "analytics: match_started seat=blue level=hard dice=shared")]
    [InlineData(EventCall.ThreeNamesOneValue, "analytics: match_started seat=blue level= dice=")]
    public void An_analytics_event_writes_one_line_naming_it_with_its_parameters_in_order(EventCall call, string line)
    {
        var analyticsLog = new LogBook();
        using var app = TestApp.BootWith(Make(analyticsLog), SceneCatalog.Splash);
        var services = ServicesManager.Instance!;
        // Marks where the boot's own analytics lines end, so that only those of the call under
        // test are compared.
        int before = analyticsLog.Lines.Count;

        switch (call)
        {
            case EventCall.Plain: services.analytics_logEvent("match_started"); break;
            case EventCall.OneText: services.analytics_logStringEvent("match_started", "seat", "blue"); break;
            case EventCall.ThreeTexts: services.analytics_LogCustomEvent("match_started", "seat", "level", "dice", "blue", "hard", "shared"); break;
            // Three names with one value: the names left without a value must still be written, as
            // "level= dice=", and not dropped.
            default: services.analytics_LogCustomEvent("match_started", "seat", "level", "dice", "blue"); break;
        }

        Assert.Equal(new[] { line }, analyticsLog.Lines.Skip(before));
    }

    // The texts nothing reads carry the game's own name and point nowhere: no store, web, social or mail link.
    [Fact]
    public void The_app_info_names_the_game_and_holds_no_outside_link()
    {
        using var app = Splash();
        var info = InfoMaster.Instance!;

        Assert.Equal(("Ludo", "ludo"), (info.appName, info.appPackage));
        Assert.All(
            new[]
            {
                info.appAndroidUrl, info.appIOSUrl, info.appWebLink, info.devWebsite, info.devPageAndroid, info.devPageIOS,
                info.devYoutubeUrl, info.devInstagramUrl, info.devFacebookUrl, info.devPinterestUrl, info.fileName_levels,
                info.fileName_userLevelrewards, info.dbUrl, info.supportEmail, info.termsUrl, info.dataDeletionUrl,
            },
            text => Assert.Equal("", text));
        // The one address in the list of texts that must be filled in, so it is checked apart from
        // those that must be blank.
        Assert.False(string.IsNullOrEmpty(info.privacyUrl));
    }
}
