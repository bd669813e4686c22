using Ludo.Engine;
using Raylib_cs;

namespace Ludo.Desktop.Rendering;

/// <summary>
/// Picture ids to textures. The index is cached in the sprite's own handle, so a lookup per frame costs an
/// array read; an unknown id gets the magenta placeholder and one log line.
/// </summary>
internal sealed class SpriteLibrary : IDisposable
{
    private readonly List<SpriteLook> looks = new();
    private readonly Dictionary<string, int> byId = new(StringComparer.Ordinal);
    private readonly LogBook log;
    private readonly int placeholder;
    /// <summary>Ids whose pictures are still being made: drawn as nothing until they come, never as the placeholder.</summary>
    private readonly HashSet<string> coming = new(StringComparer.Ordinal);

    public SpriteLibrary(LogBook log)
    {
        this.log = log;
        var image = Raylib.GenImageChecked(64, 64, 16, 16, new Color(255, 0, 255, 255), new Color(120, 0, 120, 255));
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        looks.Add(new SpriteLook(texture, 0, false, SpriteEffect.None));
        placeholder = 0;
    }

    public int Count => byId.Count;

    /// <summary>Where a picture that cannot be made says so.</summary>
    public LogBook Log => log;

    /// <summary>Notes that a picture will be added later; until then it is not drawn.</summary>
    public void Expect(string id) => coming.Add(id);

    public void Add(string id, SpriteLook look)
    {
        coming.Remove(id);
        if (byId.TryGetValue(id, out var existing) && existing != placeholder)
        {
            Raylib.UnloadTexture(looks[existing].Texture);
            looks[existing] = look;
            return;
        }
        byId[id] = looks.Count;
        looks.Add(look);
    }

    public bool Has(string id) => byId.ContainsKey(id);

    /// <summary>The sprite's picture, or false while it is still being made.</summary>
    public bool TryLook(Sprite sprite, out SpriteLook look)
    {
        int handle = sprite.Handle;
        if ((uint)handle >= (uint)looks.Count)
        {
            if (coming.Count > 0 && coming.Contains(sprite.Id))
            {
                look = default;
                return false;
            }
            handle = sprite.Handle = Resolve(sprite.Id);
        }
        look = looks[handle];
        return true;
    }

    public SpriteLook Look(string id) => byId.TryGetValue(id, out var index) ? looks[index] : looks[placeholder];

    private int Resolve(string id)
    {
        if (byId.TryGetValue(id, out var index)) return index;
        log.Write("No picture is drawn for the sprite id '" + id + "'; showing a placeholder.");
        byId.Add(id, placeholder);
        return placeholder;
    }

    /// <summary>Something that must end before the pictures go (a cache still being written); it ends with the library.</summary>
    public void EndWith(IDisposable work) => endWith.Add(work);

    private readonly List<IDisposable> endWith = new();

    public void Dispose()
    {
        foreach (var work in endWith) work.Dispose();
        endWith.Clear();
        for (int i = 0; i < looks.Count; i++) Raylib.UnloadTexture(looks[i].Texture);
        looks.Clear();
        byId.Clear();
    }
}
