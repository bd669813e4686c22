using System.Diagnostics;
using System.Reflection;
using System.Text;
using Ludo.Desktop.Rendering;
using Ludo.Engine;
using Raylib_cs;

namespace Ludo.Desktop.Art;

/// <summary>
/// Makes every picture the game names into the sprite library: from the cache when it holds this build's
/// pictures, else painted. Painting goes through the window's drawing context, which lives on the main
/// thread; the mipmaps, the checksums and the cache's file are made on worker threads across the cores
/// meanwhile, and the finished pictures are uploaded on the main thread. The pictures named first come
/// first.
/// </summary>
internal sealed unsafe class PictureBaker : IDisposable
{
    /// <summary>The theme the pictures are painted in; there is one so far.</summary>
    public const string Theme = "classic";

    /// <summary>R8G8B8A8, the drawing library's format of a painted picture.</summary>
    private const int RgbaFormat = (int)PixelFormat.UncompressedR8G8B8A8;

    private readonly SpriteLibrary sprites;
    private readonly BakeCache cache;
    private readonly Dictionary<string, ArtRecipe> byId = new(StringComparer.Ordinal);
    private readonly Queue<ArtRecipe> toPaint;
    private readonly HashSet<string> first;
    private readonly List<(ArtRecipe Recipe, BakedPicture Picture, Task Mipmaps)> making = new();
    private readonly List<BakedPicture> made = new();
    private readonly string key;
    private readonly int total;
    private Task<List<BakedPicture>?>? fromCache;
    private Task? writing;
    private int uploaded;

    public PictureBaker(SpriteLibrary sprites, BakeCache cache, IReadOnlyList<string>? firstIds = null)
    {
        this.sprites = sprites;
        this.cache = cache;
        var all = ArtBook.Recipes();
        first = new HashSet<string>(firstIds ?? [], StringComparer.Ordinal);
        var ordered = all.Where(r => first.Contains(r.Id)).Concat(all.Where(r => !first.Contains(r.Id))).ToList();
        foreach (var recipe in ordered) byId[recipe.Id] = recipe;
        toPaint = new Queue<ArtRecipe>(ordered);
        total = ordered.Count;
        FirstLeft = ordered.Count(r => first.Contains(r.Id));
        key = KeyOf(all);
        foreach (var recipe in ordered) sprites.Expect(recipe.Id);
        // The file is read on a worker while the window comes up.
        fromCache = Task.Run(() => cache.Load(SetName, key));
    }

    /// <summary>The file name of the size set baked; the pictures are painted at one size so far.</summary>
    public static string SetName => BakeCache.PicturePrefix + "x1";

    public bool Done => uploaded == total;

    /// <summary>How many of the pictures named first are still to come.</summary>
    public int FirstLeft { get; private set; }

    /// <summary>Whether the pictures came from the cache.</summary>
    public bool FromCache { get; private set; }

    /// <summary>What a kept set must have been made for: this build, the theme, the sizes and every recipe's parameters.</summary>
    public static string KeyOf(IReadOnlyList<ArtRecipe> recipes)
    {
        var assembly = typeof(PictureBaker).Assembly;
        var text = new StringBuilder();
        text.Append("version=").Append(assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion)
            .Append(";build=").Append(assembly.ManifestModule.ModuleVersionId.ToString("N"))
            .Append(";theme=").Append(Theme).Append(";sizes=x1;recipes=");
        foreach (var r in recipes)
            text.Append(System.Globalization.CultureInfo.InvariantCulture, $"{r.Id}:{r.Width}x{r.Height}:{r.Border}:{r.RadialFill}:{r.Effect}:{r.Mipmaps},");
        return text.ToString();
    }

    /// <summary>Makes pictures for about <paramref name="budget"/> of the main thread; then returns, to let a frame be drawn.</summary>
    public void Step(TimeSpan budget)
    {
        var watch = Stopwatch.StartNew();
        if (fromCache is { } reading)
        {
            fromCache = null;
            var kept = reading.GetAwaiter().GetResult();
            if (kept is not null && UseKept(kept)) return;
        }
        while (toPaint.Count > 0 && watch.Elapsed < budget)
        {
            var recipe = toPaint.Dequeue();
            var picture = Paint(recipe);
            making.Add((recipe, picture, recipe.Mipmaps ? Task.Run(picture.MakeMipmaps) : Task.CompletedTask));
            UploadFinished(wait: false);
        }
        UploadFinished(wait: toPaint.Count == 0);
        if (Done && writing is null && made.Count > 0)
        {
            var pictures = made.ToArray();
            made.Clear();
            writing = Task.Run(() =>
            {
                cache.Save(SetName, key, pictures);
                foreach (var picture in pictures) picture.Dispose();
            });
        }
    }

    /// <summary>Makes what is left at once, running <paramref name="between"/> after each slice for a window that must stay drawn.</summary>
    public void Finish(Action? between = null)
    {
        while (!Done)
        {
            Step(TimeSpan.FromMilliseconds(25));
            between?.Invoke();
        }
    }

    private bool UseKept(List<BakedPicture> kept)
    {
        bool whole = kept.Count == total && kept.All(p => byId.ContainsKey(p.Id)) && kept.Select(p => p.Id).Distinct().Count() == total;
        if (whole)
        {
            // Those named first go up first, as when painting.
            foreach (var picture in kept.OrderBy(p => first.Contains(p.Id) ? 0 : 1)) Upload(byId[picture.Id], picture);
            FromCache = true;
            toPaint.Clear();
        }
        foreach (var picture in kept) picture.Dispose();
        return whole;
    }

    private void UploadFinished(bool wait)
    {
        for (int i = 0; i < making.Count; i++)
        {
            var (recipe, picture, mipmaps) = making[i];
            if (!mipmaps.IsCompleted && !wait) continue;
            mipmaps.GetAwaiter().GetResult();
            Upload(recipe, picture);
            made.Add(picture);
            making.RemoveAt(i--);
        }
    }

    private void Upload(ArtRecipe recipe, BakedPicture picture)
    {
        var image = new Image { Data = picture.Data, Width = picture.Width, Height = picture.Height, Mipmaps = picture.Levels, Format = (PixelFormat)picture.PixelFormat };
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(texture, picture.Levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        // Painted into a render texture, the pixels are stored bottom-up: drawing flips them.
        sprites.Add(recipe.Id, new SpriteLook(texture, recipe.Border, recipe.RadialFill, recipe.Effect, FlipV: true));
        uploaded++;
        if (first.Contains(recipe.Id)) FirstLeft--;
    }

    /// <summary>Paints one picture on the main thread and reads it back, with room for its mipmaps.</summary>
    private static BakedPicture Paint(ArtRecipe recipe)
    {
        var target = ArtBook.PaintTarget(recipe);
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        try
        {
            int levels = recipe.Mipmaps ? MipChain.Levels(recipe.Width, recipe.Height) : 1;
            var picture = new BakedPicture(recipe.Id, recipe.Width, recipe.Height, RgbaFormat, 4, levels);
            if (image.Format == PixelFormat.UncompressedR8G8B8A8 && image.Width == recipe.Width && image.Height == recipe.Height)
                new ReadOnlySpan<byte>(image.Data, picture.Top.Length).CopyTo(picture.Top);
            else picture.Top.Clear();
            return picture;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Waits for the cache's file to be written (it is short), and lets go of what is still held.</summary>
    public void Dispose()
    {
        try { fromCache?.GetAwaiter().GetResult()?.ForEach(p => p.Dispose()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        foreach (var (_, picture, mipmaps) in making)
        {
            mipmaps.Wait();
            picture.Dispose();
        }
        making.Clear();
        writing?.Wait();
        foreach (var picture in made) picture.Dispose();
        made.Clear();
    }
}
