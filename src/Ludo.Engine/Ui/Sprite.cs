using System.Collections.Concurrent;

namespace Ludo.Engine;

/// <summary>
/// A picture named by id ("peg/2/2", "dice/6"); the program that draws turns ids into pixels. One instance
/// per id, so assigning a sprite never allocates and the drawer can keep its texture in <see cref="Handle"/>.
/// </summary>
public sealed class Sprite
{
    // Process-wide on purpose: a sprite is an id and nothing else, so the one object per id is a fact any
    // runtime may share; it only saves making the same id twice.
    private static readonly ConcurrentDictionary<string, Sprite> Known = new(StringComparer.Ordinal);

    private Sprite(string id) => Id = id;

    public string Id { get; }
    /// <summary>Free for the drawing side to cache its own texture index; -1 until it does.</summary>
    public int Handle { get; set; } = -1;

    public static Sprite Get(string id) => Known.GetOrAdd(id, static key => new Sprite(key));

    public override string ToString() => Id;
}
