using System.Diagnostics;
using Ludo.Desktop.Art;
using Ludo.Desktop.Rendering;
using Ludo.Engine;

namespace Ludo.Desktop.Hosting;

/// <summary>
/// Makes the font and the pictures after the first frame is shown, a slice each frame, so a plain start
/// shows its splash at once; the splash's own pictures come first. Until everything is made the app says its
/// content is not ready, which holds back the load of the home scene.
/// </summary>
internal sealed class ContentLoader : IDisposable
{
    /// <summary>Time a frame may spend making pictures: the splash keeps turning while the rest is made.</summary>
    private static readonly TimeSpan FrameBudget = TimeSpan.FromMilliseconds(25);

    private readonly SceneRenderer renderer;
    private readonly LogBook log;
    private readonly BakeCache cache;
    private readonly PictureBaker baker;
    private FontBook? fonts;
    private int framesSeen;

    public ContentLoader(SpriteLibrary sprites, SceneRenderer renderer, LogBook log, IReadOnlyList<string> firstIds)
    {
        this.renderer = renderer;
        this.log = log;
        cache = BakeCache.ForUser(log);
        // The kept pictures are read on a worker from now on, while the first frame is drawn.
        baker = new PictureBaker(sprites, cache, firstIds);
    }

    public bool Done => fonts is not null && baker.Done;

    /// <summary>The splash's own pictures (and the font) are made: from now on the splash is seen as it is meant to be.</summary>
    public bool FirstDone => fonts is not null && baker.FirstLeft == 0;

    public void Dispose()
    {
        baker.Dispose();
        fonts?.Dispose();
    }

    /// <summary>Makes what is left at once, however long it takes: a replay must have the content on the frame it was recorded ready.</summary>
    public void FinishNow(Runtime runtime)
    {
        framesSeen = Math.Max(framesSeen, 2);
        while (!Done) FrameShown(runtime);
    }

    /// <summary>Called after each frame is shown; the first frame is left alone so it comes at once.</summary>
    public void FrameShown(Runtime runtime)
    {
        if (Done || ++framesSeen < 2) return;
        var watch = Stopwatch.StartNew();
        if (fonts is null)
        {
            WindowIcon.Apply();
            fonts = new FontBook(log, cache);
            renderer.SetFont(fonts.Font);
        }
        var left = FrameBudget - watch.Elapsed;
        baker.Step(left > TimeSpan.Zero ? left : TimeSpan.Zero);
        renderer.Invalidate();
        if (FirstDone) runtime.App.SplashShown = true;
        if (!Done) return;
        runtime.App.ContentReady = true;
        Platform.HeapTrim.Now();
    }
}
