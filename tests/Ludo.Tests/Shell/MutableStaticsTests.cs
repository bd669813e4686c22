using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Ludo.Tests.Shell;

/// <summary>
/// Shared state lives in a runtime, not in a class: a field that every runtime of the process would share
/// makes two games in one process (and tests run side by side) see each other. Only a short list of
/// process-wide facts may be static and writable, each with its reason here and above the field.
/// </summary>
public sealed class MutableStaticsTests
{
    /// <summary>"Type.field" of every writable static the program may hold, with why it is process-wide.</summary>
    private static readonly Dictionary<string, string> Allowed = new(StringComparer.Ordinal)
    {
        ["Ludo.Engine.Runtime.current"] = "per thread ([ThreadStatic]): the runtime whose frame runs on this thread, for the game's designed static accessors",
        ["Ludo.Engine.HookTable.Cache"] = "a pure cache keyed by script type: which hooks a type overrides is a fact of the type",
        ["Ludo.Engine.WiringCheck.FieldsByType"] = "a pure cache keyed by script type: the reference fields a type declares",
        ["Ludo.Engine.Sprite.Known"] = "one object per sprite id, and a sprite is nothing but its id",
        ["Ludo.Desktop.Platform.NativeTrace.log"] = "the native library calls back a bare function pointer, which can carry no object",
        ["Ludo.Desktop.Platform.NativeTrace.error"] = "the native library calls back a bare function pointer, which can carry no object",
        ["Ludo.Desktop.Platform.NativeTrace.OpeningWindow"] = "read by the native library's call back, which can carry no object",
        ["Ludo.Desktop.Platform.NativeTrace.OpeningAudio"] = "read by the native library's call back, which can carry no object",
        ["Ludo.Desktop.Input.InputRouter.EarlyKeys"] = "keys taken early from the native library's one key queue of the process's one window",
    };

    /// <summary>Collection types that stay writable behind a readonly field.</summary>
    private static readonly Type[] MutableCollections =
    {
        typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Queue<>), typeof(Stack<>),
        typeof(ConcurrentDictionary<,>), typeof(ConcurrentQueue<>), typeof(ConcurrentBag<>),
        typeof(ConditionalWeakTable<,>), typeof(SortedDictionary<,>), typeof(LinkedList<>),
    };

    private static readonly Assembly[] Program =
    {
        typeof(Ludo.Engine.Runtime).Assembly,
        typeof(Ludo.Game.Screens.Ludo_MenuManager).Assembly,
        typeof(Ludo.Rules.MatchRules).Assembly,
        typeof(Ludo.Desktop.Hosting.WindowHost).Assembly,
        typeof(Ludo.Server.LudoServer).Assembly,
    };

    [Fact]
    public void No_writable_static_outside_the_allowed_few()
    {
        var found = Writable().ToList();
        var unexpected = found.Where(f => !Allowed.ContainsKey(f)).ToList();
        Assert.True(unexpected.Count == 0,
            "These statics are shared by every runtime of the process; make them state of a runtime (its registry), a host or a server, " +
            "or add them to the list with the reason they are process-wide:\n  " + string.Join("\n  ", unexpected));
    }

    [Fact]
    public void Every_allowed_static_still_exists()
    {
        // An entry left behind after its field went would let a new field of that name in unexamined.
        var found = Writable().ToHashSet(StringComparer.Ordinal);
        Assert.All(Allowed.Keys, name => Assert.Contains(name, found));
    }

    private static IEnumerable<string> Writable()
    {
        const BindingFlags all = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var assembly in Program)
        {
            foreach (var type in assembly.GetTypes())
            {
                // Closures' caches, state machines and the compiler's own tables are not the program's state.
                if (IsCompilerMade(type)) continue;
                foreach (var field in type.GetFields(all))
                {
                    if (field.IsLiteral) continue;
                    bool backing = field.Name.EndsWith(">k__BackingField", StringComparison.Ordinal);
                    if (!backing && field.IsDefined(typeof(CompilerGeneratedAttribute))) continue;
                    if (field.IsInitOnly && !IsMutableCollection(field.FieldType)) continue;
                    yield return (type.FullName ?? type.Name) + "." + (backing ? PropertyName(field.Name) : field.Name);
                }
            }
        }
    }

    private static bool IsCompilerMade(Type type)
    {
        for (var t = type; t != null; t = t.DeclaringType)
        {
            if (t.IsDefined(typeof(CompilerGeneratedAttribute))) return true;
            if (t.IsDefined(typeof(System.CodeDom.Compiler.GeneratedCodeAttribute))) return true;
            if (t.Name.StartsWith('<')) return true;
        }
        return false;
    }

    private static bool IsMutableCollection(Type type) =>
        type.IsGenericType && Array.IndexOf(MutableCollections, type.GetGenericTypeDefinition()) >= 0;

    private static string PropertyName(string backingField) => backingField[1..backingField.IndexOf('>', StringComparison.Ordinal)];
}
