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
/// when it holds this build's pictures for the set, else painted. Painting goes through the window's drawing
/// context, which lives on the main thread; the mipmaps, the checksums and the cache's file are made on
/// worker threads across the cores meanwhile, and the finished pictures are uploaded on the main thread.
/// The pictures named first come first, then those named next, then the rest. A baker that replaces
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
    private readonly Queue<ArtRecipe> toPaint;
    private readonly HashSet<string> first;
    private readonly HashSet<string> next;
    private readonly List<(ArtRecipe Recipe, BakedPicture Picture, Task Mipmaps)> making = new();
    private readonly List<BakedPicture> made = new();
    private readonly string key;
    private readonly string setName;
    private readonly int total;
    private readonly ShownSizes sizes;
    private Task<List<BakedPicture>?>? fromCache;
    private Task? writing;
    private int uploaded;

    public PictureBaker(SpriteLibrary sprites, BakeCache cache, ShownSizes sizes, IReadOnlyList<string>? firstIds = null, IReadOnlyList<string>? nextIds = null, bool replacing = false)
    {
        this.sprites = sprites;
        this.cache = cache;
        this.sizes = sizes;
        // The recipes take their colours as they are listed: the look is set before.
        Look = ThemeChoice.CurrentOrClassic;
        ThemeArt.Paint(Look);
        var all = ArtBook.Recipes();
        first = new HashSet<string>(firstIds ?? [], StringComparer.Ordinal);
        next = new HashSet<string>((nextIds ?? []).Where(id => !first.Contains(id)), StringComparer.Ordinal);
        var ordered = all.OrderBy(r => first.Contains(r.Id) ? 0 : next.Contains(r.Id) ? 1 : 2).ToList();
        foreach (var recipe in ordered) byId[recipe.Id] = recipe;
        toPaint = new Queue<ArtRecipe>(ordered);
        total = ordered.Count;
        FirstLeft = ordered.Count(r => first.Contains(r.Id));
        NextLeft = ordered.Count(r => next.Contains(r.Id));
        key = KeyOf(all, sizes, Theme);
        setName = SetNameOf(sizes, Look);
        // Pictures being replaced stay drawn as they were until the new ones come.
        if (!replacing)
            foreach (var recipe in ordered) sprites.Expect(recipe.Id);
        // The file is read on a worker while the window comes up.
        fromCache = Task.Run(() => cache.Load(setName, key));
    }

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

    /// <summary>Makes pictures for about <paramref name="budget"/> of the main thread; then returns, to let a frame be drawn.</summary>
    public void Step(TimeSpan budget)
    {
        var watch = Stopwatch.StartNew();
        if (fromCache is { } reading)
        {
            // The file is still being read: nothing this slice, and the frame goes on.
            if (!reading.Wait(budget)) return;
            fromCache = null;
            var kept = reading.GetAwaiter().GetResult();
            if (kept is not null && UseKept(kept)) return;
        }
        while (toPaint.Count > 0 && watch.Elapsed < budget)
        {
            var recipe = toPaint.Dequeue();
            // Another baker (the window grew) may have painted in between, in a look of its own.
            ThemeArt.Paint(Look);
            var picture = Paint(recipe, sizes);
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
                cache.Save(setName, key, pictures);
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
        bool whole = kept.Count == total && kept.All(p => byId.TryGetValue(p.Id, out var r) && (p.Width, p.Height) == sizes.SizeOf(r))
            && kept.Select(p => p.Id).Distinct().Count() == total;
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
        var texture = TextureUpload.Upload(picture.Data, picture.Width, picture.Height, picture.Levels, (PixelFormat)picture.PixelFormat);
        Raylib.SetTextureFilter(texture, picture.Levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        // Painted into a render texture, the pixels are stored bottom-up: drawing flips them.
        sprites.Add(recipe.Id, new SpriteLook(texture, sizes.BorderOf(recipe), recipe.RadialFill, recipe.Effect, FlipV: true));
        uploaded++;
        if (first.Contains(recipe.Id)) FirstLeft--;
        if (next.Contains(recipe.Id)) NextLeft--;
    }

    /// <summary>Paints one picture at its size in the set on the main thread and reads it back, with room for its mipmaps.</summary>
    private static BakedPicture Paint(ArtRecipe recipe, ShownSizes sizes)
    {
        var (width, height) = sizes.SizeOf(recipe);
        var target = ArtBook.PaintTarget(recipe, width, height);
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        try
        {
            int levels = recipe.Mipmaps ? MipChain.Levels(width, height) : 1;
            var picture = new BakedPicture(recipe.Id, width, height, RgbaFormat, 4, levels);
            if (image.Format == PixelFormat.UncompressedR8G8B8A8 && image.Width == width && image.Height == height)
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
