using System.Diagnostics;
using Ludo.Desktop.Art;
using Ludo.Desktop.Rendering;
using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Settings;
using Raylib_cs;

namespace Ludo.Desktop.Hosting;

/// <summary>
/// Makes the font and the pictures after the first frame is shown, a slice each frame, so a plain start
/// shows its splash at once: the splash's own pictures come first, then the home view's, and the content
/// counts as ready (which lets the home scene load) as soon as those are made; the match's pictures follow,
/// a slice a frame. The pictures are baked at the size the window shows them; when the window grows past
/// that (or shrinks well below it) they are baked again a few a frame and swapped in as each is made; so
/// they are when the player picks another look, once for each look picked.
/// </summary>
internal sealed class ContentLoader : IDisposable
{
    /// <summary>Time a frame may spend making pictures: the splash keeps turning while the rest is made.</summary>
    private static readonly TimeSpan FrameBudget = TimeSpan.FromMilliseconds(25);

    /// <summary>
    /// Frames after a scene comes up before the C heap is trimmed: its first frames compile the driver's
    /// shaders for what it draws, which passes megabytes through the heap that are then free but kept.
    /// </summary>
    private const int SettleFrames = 120;

    /// <summary>Time a frame may spend baking again for a new window size: the game is being played meanwhile.</summary>
    private static readonly TimeSpan RebakeBudget = TimeSpan.FromMilliseconds(8);

    private readonly SpriteLibrary sprites;
    private readonly SceneRenderer renderer;
    private readonly LogBook log;
    private readonly BakeCache cache;
    /// <summary>The first bake, at start; none when the pictures were made before the loader.</summary>
    private readonly PictureBaker? baker;
    /// <summary>The font was made before the loader, with the first pictures (a direct start).</summary>
    private bool fontMadeBefore;
    /// <summary>The last bake for a new window size, and the one under way.</summary>
    private PictureBaker? followed;
    private PictureBaker? rebaking;
    private ShownSizes baked;
    /// <summary>The look of the pictures on show (or coming from the first bake); none after a bake for a look was given up half-way.</summary>
    private ThemeKind? shownLook;
    /// <summary>The frames the bake under way for a new look has taken so far; none while no such bake runs.</summary>
    private int? lookFrames;
    private FontBook? fonts;
    /// <summary>The font being made on a worker; none once it is up (or when the loader makes no font).</summary>
    private Task<FontSource>? fontSource;
    private bool iconSet;
    private int framesSeen;
    private bool told;
    /// <summary>The scene last seen coming up, and the frames it has been up; a trim follows once it has settled.</summary>
    private string? settlingScene;
    private int settledFrames;

    public ContentLoader(SpriteLibrary sprites, SceneRenderer renderer, LogBook log, IReadOnlyList<string> firstIds)
        : this(sprites, renderer, log, ShownSizes.ForWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()))
    {
        // The font and the kept pictures are made or read on workers from now on, while the first frame is drawn.
        fontSource = FontSource.Begin(cache);
        baker = new PictureBaker(sprites, cache, baked, firstIds, ArtBook.HomePictures);
        shownLook = baker.Look;
    }

    private ContentLoader(SpriteLibrary sprites, SceneRenderer renderer, LogBook log, ShownSizes sizes, PictureBaker? baking = null)
    {
        baker = baking;
        this.sprites = sprites;
        this.renderer = renderer;
        this.log = log;
        cache = BakeCache.ForUser(log);
        baked = sizes;
    }

    /// <summary>
    /// A loader for pictures made at <paramref name="sizes"/> before the game (a direct start), the font with
    /// them: it uploads what <paramref name="stillBaking"/> has left, a slice a frame, and then only bakes again
    /// when the window's size calls for it.
    /// </summary>
    /// <remarks>Those were made before the game (and its look) was known, in the classic look: another look's are made at once, before the first frame.</remarks>
    public static ContentLoader AfterMade(SpriteLibrary sprites, SceneRenderer renderer, LogBook log, ShownSizes sizes, PictureBaker? stillBaking = null)
    {
        var loader = new ContentLoader(sprites, renderer, log, sizes, stillBaking) { told = true, shownLook = ThemeKind.Classic, fontMadeBefore = true, iconSet = true };
        if (loader.FollowLook())
        {
            stillBaking?.Finish();
            loader.rebaking!.Finish();
        }
        return loader;
    }

    /// <summary>How many times the pictures were baked again for a look the player picked.</summary>
    public int LookBakes { get; private set; }

    /// <summary>Every picture and the font are made.</summary>
    public bool Done => baker is null || (FontUp && baker.Done);

    /// <summary>The splash's own pictures (and the font) are made: from now on the splash is seen as it is meant to be.</summary>
    public bool FirstDone => baker is null || (FontUp && baker.FirstLeft == 0);

    private bool FontUp => fonts is not null || fontMadeBefore;

    /// <summary>What the home view draws is made: it may be shown, while the match's pictures are still coming.</summary>
    public bool HomeReady => baker is null || (FirstDone && baker.NextLeft == 0);

    /// <summary>The size set the pictures on show were baked at.</summary>
    public ShownSizes Baked => baked;

    public void Dispose()
    {
        rebaking?.Dispose();
        followed?.Dispose();
        baker?.Dispose();
        fonts?.Dispose();
        // A font still being made is let go of once it is, without holding up the end of the run.
        fontSource?.ContinueWith(DisposeSource, TaskScheduler.Default);
    }

    private static void DisposeSource(Task<FontSource> making)
    {
        if (making.IsCompletedSuccessfully) making.Result.Dispose();
    }

    /// <summary>Makes what is left at once, however long it takes: a replay must have the content on the frame it was recorded ready.</summary>
    public void FinishNow(Runtime runtime)
    {
        framesSeen = Math.Max(framesSeen, 2);
        fontSource?.Wait();
        while (!Done) FrameShown(runtime);
    }

    /// <summary>Called after each frame is shown; the first frame is left alone so it comes at once.</summary>
    public void FrameShown(Runtime runtime)
    {
        if (Done)
        {
            FollowLook();
            FollowWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            TrimOnceSettled(runtime.Scenes.CurrentScene);
            return;
        }
        if (++framesSeen < 2) return;
        var watch = Stopwatch.StartNew();
        if (!iconSet)
        {
            iconSet = true;
            WindowIcon.Apply();
        }
        // The font comes up once its worker is done; the pictures go on meanwhile.
        if (fonts is null && fontSource is { IsCompleted: true } made)
        {
            fontSource = null;
            fonts = new FontBook(log, cache, made.GetAwaiter().GetResult());
            renderer.SetFont(fonts.Font);
        }
        var left = FrameBudget - watch.Elapsed;
        baker!.Step(left > TimeSpan.Zero ? left : TimeSpan.Zero);
        renderer.Invalidate();
        if (FirstDone) runtime.App.SplashShown = true;
        if (HomeReady && !told)
        {
            told = true;
            runtime.App.ContentReady = true;
        }
        if (!Done) return;
        runtime.App.ContentReady = true;
        Platform.HeapTrim.Now();
    }

    /// <summary>
    /// Starts baking the pictures again when the player has picked a look other than the one on show; a bake
    /// for a look picked over again meanwhile is given up for the newest. True when a bake was started.
    /// </summary>
    private bool FollowLook()
    {
        var wanted = ThemeChoice.CurrentOrClassic;
        if (rebaking is not null)
        {
            if (rebaking.Look == wanted) return false;
            rebaking.Dispose();
            rebaking = null;
            // Some of its pictures are up already: whatever is picked now is baked whole.
            shownLook = null;
        }
        if (wanted == shownLook) return false;
        log.Write("The pictures are painted again in the " + ThemeChoice.NameOf(wanted) + " look.");
        rebaking = new PictureBaker(sprites, cache, baked, replacing: true);
        LookBakes++;
        lookFrames = 0;
        return true;
    }

    private void TrimOnceSettled(string? scene)
    {
        if (!ReferenceEquals(scene, settlingScene))
        {
            settlingScene = scene;
            settledFrames = 0;
        }
        if (++settledFrames == SettleFrames) Platform.HeapTrim.Now();
    }

    /// <summary>Bakes the pictures again, a slice a frame, when the window shows them larger than baked or well below.</summary>
    private void FollowWindow(int width, int height)
    {
        if (rebaking is null)
        {
            var needed = ShownSizes.ForWindow(width, height);
            if (baked.Serves(needed)) return;
            log.Write("The window shows the pictures at " + needed.CanvasScale.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)
                + " of the reference; they are baked again at that size.");
            rebaking = new PictureBaker(sprites, cache, needed, replacing: true);
        }
        // A new look is baked at a frame's full budget: the player waits on the settings screen to see it.
        rebaking.Step(lookFrames is null ? RebakeBudget : FrameBudget);
        renderer.Invalidate();
        if (lookFrames is not null) lookFrames++;
        if (!rebaking.Done) return;
        if (lookFrames is { } frames)
            log.Write("The pictures in the " + rebaking.Theme + " look are up, made in " + frames.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + (rebaking.FromCache ? " frames from the cache." : " frames."));
        lookFrames = null;
        // The old set's file may still be being written; it is short, and what it held is let go with it.
        followed?.Dispose();
        followed = rebaking;
        baked = rebaking.Sizes;
        shownLook = rebaking.Look;
        rebaking = null;
        Platform.HeapTrim.Now();
    }
}
