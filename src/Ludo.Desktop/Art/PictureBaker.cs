using System.Collections.Concurrent;
using System.Diagnostics;
using System.Reflection;
using System.Text;
using Ludo.Desktop.Rendering;
using Ludo.Engine;
using Ludo.Game.Board;
using Ludo.Game.Settings;
using Raylib_cs;

namespace Ludo.Desktop.Art;

/// <summary>
/// Makes every picture the game names into the sprite library, at the sizes of one size set: from the cache
/// when it holds this build's pictures for the set, else painted. The pictures are painted on the CPU by
/// worker threads across the cores (each with its mipmaps), the checksums and the cache's file are made on
/// a worker too, and the main thread only uploads finished pictures, within the slice it is given. The
/// pictures named first are started first, then those named next, then the rest. A baker that replaces
/// pictures already shown (the window grew) leaves the old ones drawn until each new one is up.
/// </summary>
internal sealed unsafe class PictureBaker : IDisposable
{
    /// <summary>The look a baker paints in when no game runs: the pictures as the game always had them.</summary>
    public const string ClassicTheme = "classic";

    /// <summary>R8G8B8A8, the drawing library's format of a painted picture.</summary>
    private const int RgbaFormat = (int)PixelFormat.UncompressedR8G8B8A8;

    private readonly SpriteLibrary sprites;
    private readonly BakeCache cache;
    private readonly Dictionary<string, ArtRecipe> byId = new(StringComparer.Ordinal);
    private readonly ArtRecipe[] ordered;
    /// <summary>The workers' jobs in order: each picture's bands, those named first first; made when painting starts.</summary>
    private (Painting Painting, int Band)[] jobs = [];
    private readonly HashSet<string> first;
    private readonly HashSet<string> next;
    /// <summary>Painted pictures waiting to be uploaded, filled by the workers.</summary>
    private readonly ConcurrentQueue<BakedPicture> finished = new();
    /// <summary>Why a picture could not be painted, to be logged on the main thread.</summary>
    private readonly ConcurrentQueue<string> problems = new();
    /// <summary>Released each time a picture is finished, for a bake that waits for them.</summary>
    private readonly SemaphoreSlim arrived = new(0);
    private readonly CancellationTokenSource stopping = new();
    private readonly List<BakedPicture> made = new();
    private readonly string key;
    private readonly string setName;
    private readonly int total;
    private readonly ShownSizes sizes;
    /// <summary>The kept set when it is whole, else null; read and checked on a worker.</summary>
    private readonly Task<List<BakedPicture>?> fromCache;
    private Task[] painters = [];
    /// <summary>The last job in <see cref="jobs"/> a worker took.</summary>
    private int taken = -1;
    private bool cacheSeen;
    private Task? writing;
    private int uploaded;
    private bool disposed;
    /// <summary>The kept set being uploaded, a slice at a time; each picture is let go of once it is up.</summary>
    private List<BakedPicture>? keptPictures;

    public PictureBaker(SpriteLibrary sprites, BakeCache cache, ShownSizes sizes, IReadOnlyList<string>? firstIds = null, IReadOnlyList<string>? nextIds = null, bool replacing = false)
    {
        this.sprites = sprites;
        this.cache = cache;
        this.sizes = sizes;
        // Each picture takes its colours from its painter, in this look, whatever look another baker paints in.
        Look = ThemeChoice.CurrentOrClassic;
        // The window's ground follows the pictures being made.
        ThemeArt.Paint(Look);
        var all = ArtBook.Recipes();
        first = new HashSet<string>(firstIds ?? [], StringComparer.Ordinal);
        next = new HashSet<string>((nextIds ?? []).Where(id => !first.Contains(id)), StringComparer.Ordinal);
        ordered = all.OrderBy(r => first.Contains(r.Id) ? 0 : next.Contains(r.Id) ? 1 : 2).ToArray();
        foreach (var recipe in ordered) byId[recipe.Id] = recipe;
        total = ordered.Length;
        FirstLeft = ordered.Count(r => first.Contains(r.Id));
        NextLeft = ordered.Count(r => next.Contains(r.Id));
        key = KeyOf(all, sizes, Theme);
        setName = SetNameOf(sizes, Look);
        // Pictures being replaced stay drawn as they were until the new ones come.
        if (!replacing)
            foreach (var recipe in ordered) sprites.Expect(recipe.Id);
        // The file is read on a worker while the window comes up; when it has no whole set, the first step starts the painting.
        fromCache = Task.Run(Read);
    }

    /// <summary>How many workers paint at once: every core but the main thread's, at least one.</summary>
    public static int Workers => Math.Max(1, Environment.ProcessorCount - 1);

    /// <summary>The look this baker paints in, chosen when it was made.</summary>
    public ThemeKind Look { get; }

    /// <summary>The name of the look this baker paints in, part of what a kept set must have been made for.</summary>
    public string Theme => ThemeChoice.NameOf(Look);

    /// <summary>The cache's file of a size set in a look: each look its own files, the classic look's named as they always were.</summary>
    public static string SetNameOf(ShownSizes sizes, ThemeKind look) =>
        look == ThemeKind.Classic ? sizes.SetName : BakeCache.PicturePrefix + ThemeChoice.NameOf(look) + "-" + sizes.SetName[BakeCache.PicturePrefix.Length..];

    /// <summary>The size set this baker makes.</summary>
    public ShownSizes Sizes => sizes;

    public bool Done => uploaded == total;

    /// <summary>How many of the pictures named first are still to come.</summary>
    public int FirstLeft { get; private set; }

    /// <summary>How many of the pictures named next are still to come.</summary>
    public int NextLeft { get; private set; }

    /// <summary>Whether the pictures came from the cache.</summary>
    public bool FromCache { get; private set; }

    /// <summary>What a kept set must have been made for: this build, the classic look, the sizes and every recipe's parameters.</summary>
    public static string KeyOf(IReadOnlyList<ArtRecipe> recipes, ShownSizes sizes) => KeyOf(recipes, sizes, ClassicTheme);

    /// <summary>What a kept set must have been made for: this build, the look, the sizes and every recipe's parameters.</summary>
    public static string KeyOf(IReadOnlyList<ArtRecipe> recipes, ShownSizes sizes, string theme)
    {
        var assembly = typeof(PictureBaker).Assembly;
        var text = new StringBuilder();
        text.Append("version=").Append(assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion)
            .Append(";build=").Append(assembly.ManifestModule.ModuleVersionId.ToString("N"))
            .Append(";theme=").Append(theme).Append(";sizes=").Append(sizes.Sixteenths).Append(";recipes=");
        foreach (var r in recipes)
        {
            var (width, height) = sizes.SizeOf(r);
            text.Append(System.Globalization.CultureInfo.InvariantCulture, $"{r.Id}:{r.Width}x{r.Height}@{width}x{height}:{r.Border}:{r.RadialFill}:{r.Effect}:{r.Mipmaps}:{r.Shown},");
        }
        return text.ToString();
    }

    /// <summary>Uploads what is ready for about <paramref name="budget"/> of the main thread (one picture at least); then returns, to let a frame be drawn.</summary>
    public void Step(TimeSpan budget)
    {
        if (disposed) return;
        var watch = Stopwatch.StartNew();
        // Another baker (the window grew) may have been stepped in between, in a look of its own.
        ThemeArt.Paint(Look);
        if (!cacheSeen)
        {
            // The file is still being read: nothing this slice, and the frame goes on.
            if (!fromCache.Wait(budget)) return;
            TakeCacheAnswer();
        }
        while (problems.TryDequeue(out var problem)) sprites.Log.Write(problem);
        do
        {
            if (!finished.TryDequeue(out var picture)) break;
            Upload(byId[picture.Id], picture);
            if (FromCache) picture.Dispose();
            else made.Add(picture);
        }
        while (watch.Elapsed < budget);
        if (Done && writing is null && made.Count > 0)
        {
            var pictures = made.ToArray();
            made.Clear();
            writing = Task.Run(() =>
            {
                cache.Save(setName, key, pictures);
                foreach (var picture in pictures) picture.Dispose();
            });
        }
    }

    /// <summary>
    /// Waits for the cache to be read (running <paramref name="between"/> every slice meanwhile) and, when it
    /// holds no whole set, starts the painting, so that the main thread can do other work while it goes on.
    /// </summary>
    public void Begin(Action? between = null)
    {
        if (disposed || cacheSeen) return;
        while (!fromCache.Wait(TimeSpan.FromMilliseconds(25))) between?.Invoke();
        TakeCacheAnswer();
    }

    /// <summary>Once the cache's file is read: its whole set goes up, or the painting starts.</summary>
    private void TakeCacheAnswer()
    {
        cacheSeen = true;
        if (fromCache.GetAwaiter().GetResult() is { } kept) UseKept(kept);
        else StartPainting();
    }

    /// <summary>Makes what is left at once, running <paramref name="between"/> after each slice for a window that must stay drawn.</summary>
    public void Finish(Action? between = null) => MakeUntil(everything: true, between);

    /// <summary>Makes the pictures named first and next at once; the rest go on being painted, for later steps to upload.</summary>
    public void FinishNamed(Action? between = null) => MakeUntil(everything: false, between);

    private void MakeUntil(bool everything, Action? between)
    {
        var slice = TimeSpan.FromMilliseconds(25);
        while (everything ? !Done : FirstLeft > 0 || NextLeft > 0)
        {
            if (disposed) return;
            Step(slice);
            between?.Invoke();
            // Waits for the next picture, a slice at most, so the window is still drawn meanwhile.
            if (!Done && cacheSeen) arrived.Wait(slice);
        }
    }

    /// <summary>On a worker: the kept set when it is whole for this baker, else null.</summary>
    private List<BakedPicture>? Read()
    {
        List<BakedPicture>? kept = null;
        try { kept = cache.Load(setName, key); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        if (kept is null) return null;
        bool whole = kept.Count == total && kept.All(p => byId.TryGetValue(p.Id, out var r) && (p.Width, p.Height) == sizes.SizeOf(r))
            && kept.Select(p => p.Id).Distinct().Count() == total;
        if (whole) return kept;
        foreach (var picture in kept) picture.Dispose();
        return null;
    }

    /// <summary>Shares the pictures out in bands, in order, and starts the workers on them.</summary>
    private void StartPainting()
    {
        var list = new List<(Painting, int)>();
        foreach (var recipe in ordered)
        {
            var (width, height) = sizes.SizeOf(recipe);
            var painting = new Painting(recipe, NewPicture(recipe, sizes), Painting.BandsFor(width, height, Workers));
            for (int band = 0; band < painting.Bands; band++) list.Add((painting, band));
        }
        jobs = list.ToArray();
        painters = new Task[Math.Min(Workers, jobs.Length)];
        for (int i = 0; i < painters.Length; i++) painters[i] = Task.Factory.StartNew(PaintAll, stopping.Token, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>One worker: takes the next band in order and paints it, the last band of a picture its mipmaps too, until none is left or the bake is given up.</summary>
    private void PaintAll()
    {
        while (!stopping.IsCancellationRequested)
        {
            int index = Interlocked.Increment(ref taken);
            if (index >= jobs.Length) return;
            var (painting, band) = jobs[index];
            var (from, to) = painting.RowsOf(band);
            PaintRows(painting.Recipe, painting.Picture, Look, from, to, problems, stopping.Token);
            if (!painting.BandDone()) continue;
            if (painting.Picture.Levels > 1) painting.Picture.MakeMipmaps();
            finished.Enqueue(painting.Picture);
            arrived.Release();
        }
    }

    /// <summary>Queues the kept set for upload, those named first first and then those named next, as when painting; each goes up as the slices allow.</summary>
    private void UseKept(List<BakedPicture> kept)
    {
        keptPictures = kept;
        FromCache = true;
        foreach (var picture in kept.OrderBy(p => first.Contains(p.Id) ? 0 : next.Contains(p.Id) ? 1 : 2)) finished.Enqueue(picture);
        arrived.Release(kept.Count);
    }

    private void Upload(ArtRecipe recipe, BakedPicture picture)
    {
        var texture = TextureUpload.Upload(picture.Data, picture.Width, picture.Height, picture.Levels, (PixelFormat)picture.PixelFormat);
        Raylib.SetTextureFilter(texture, picture.Levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        // Painted top row first, the pixels are drawn as they are.
        sprites.Add(recipe.Id, new SpriteLook(texture, sizes.BorderOf(recipe), recipe.RadialFill, recipe.Effect));
        uploaded++;
        if (first.Contains(recipe.Id)) FirstLeft--;
        if (next.Contains(recipe.Id)) NextLeft--;
    }

    /// <summary>Paints one picture at its size in the set on the calling thread, in <paramref name="look"/>, with its mipmaps; a picture that fails is left clear, and why is told.</summary>
    public static BakedPicture Paint(ArtRecipe recipe, ShownSizes sizes, ThemeKind look, ConcurrentQueue<string>? problems = null)
    {
        var picture = NewPicture(recipe, sizes);
        PaintRows(recipe, picture, look, 0, picture.Height, problems, CancellationToken.None);
        if (picture.Levels > 1) picture.MakeMipmaps();
        return picture;
    }

    private static BakedPicture NewPicture(ArtRecipe recipe, ShownSizes sizes)
    {
        var (width, height) = sizes.SizeOf(recipe);
        return new BakedPicture(recipe.Id, width, height, RgbaFormat, 4, recipe.Mipmaps ? MipChain.Levels(width, height) : 1);
    }

    /// <summary>Paints rows <paramref name="from"/> up to <paramref name="to"/> of a picture; rows that fail are left clear, and why is told.</summary>
    private static void PaintRows(ArtRecipe recipe, BakedPicture picture, ThemeKind look, int from, int to, ConcurrentQueue<string>? problems, CancellationToken stop)
    {
        var canvas = new Canvas(picture.Data, picture.Width, picture.Height, from, to) { Stop = stop };
        try
        {
            ArtBook.Paint(recipe, look, canvas);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            picture.Top.Slice(from * picture.Width * 4, (to - from) * picture.Width * 4).Clear();
            problems?.Enqueue("The picture " + recipe.Id + " could not be painted (" + e.Message + "); it is left clear.");
        }
        finally
        {
            canvas.Dispose();
        }
    }

    /// <summary>Gives up what is still to paint, waits for the pictures being painted and for the cache's file (both short), and lets go of what is still held.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        stopping.Cancel();
        List<BakedPicture>? kept = null;
        try { kept = fromCache.GetAwaiter().GetResult(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        if (!cacheSeen) kept?.ForEach(p => p.Dispose());
        keptPictures?.ForEach(p => p.Dispose());
        foreach (var painter in painters)
        {
            try { painter.Wait(); }
            catch (AggregateException e) when (e.InnerExceptions.All(i => i is TaskCanceledException)) { }
        }
        // Every picture painted or begun is in a job; once they all went to the cache's file, it lets go of them.
        while (finished.TryDequeue(out _)) { }
        writing?.Wait();
        if (writing is null)
            foreach (var (painting, _) in jobs) painting.Picture.Dispose();
        made.Clear();
        stopping.Dispose();
        arrived.Dispose();
    }
}
