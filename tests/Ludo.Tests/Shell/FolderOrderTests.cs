/*
 * Tests that the game's folders depend on each other in one direction, by reading the compiled
 * assembly through reflection. FolderUses takes each game type, lets CollectUses gather the types
 * named in its declaration and method bodies, and turns them into pairs of folders. The first test
 * compares the ranks of each pair in Order and fails on a use of a higher folder that is not among
 * the Exceptions, and also on an exception that no longer applies. The second test makes sure each
 * folder has a rank, which the first one relies on.
 */
using System.Reflection;
using System.Reflection.Emit;
using Ludo.Game.Match;
using Xunit.Abstractions;

namespace Ludo.Tests.Shell;

/// <summary>
/// The game's folders depend one way: a folder may use the folders below it and never one above it. The
/// check reads the compiled game (signatures, fields, base types, attributes and every method body's IL), so
/// a use hidden in a lambda or a local is caught as well as one in a field.
/// </summary>
public sealed class FolderOrderTests
{
    /// <summary>Bottom first: each folder may use the ones before it.</summary>
    public static readonly string[] Order =
    [
        "Sound", "Board", "Coach", "Match", "Online", "Settings", "Screens", "Shell", "Scenes", "Simulation",
    ];

    /// <summary>
    /// Uses of a folder above, each with its reason: "from type -> used type". The match controller's designed
    /// screen fields keep their types (the scene sets them, the match calls them no more).
    /// </summary>
    private static readonly (string Use, string Reason)[] Exceptions =
    [
        ("Ludo_GameManager -> Ludo_AddRemovePlayer", "designed field addRemovePlayer keeps its type"),
        ("Ludo_GameManager -> Ludo_MenuManager", "designed field menuController keeps its type"),
        ("Ludo_GameManager -> Ludo_GameController", "designed field gameController keeps its type"),
        ("Ludo_GameManager -> Ludo_PlayerManager", "designed field playerManager keeps its type"),
    ];

    private readonly ITestOutputHelper output;

    public FolderOrderTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void No_folder_uses_one_that_stands_above_it()
    {
        var uses = FolderUses();
        var allowed = new HashSet<string>(Exceptions.Select(e => e.Use));
        var wrong = new List<string>();
        var seen = new HashSet<string>();
        foreach (var (from, to, fromType, toType) in uses)
        {
            // A use of a lower folder is fine and is skipped. Match has rank 3 and Screens 6, so
            // Screens may use Match, while a use of Screens by Match goes on to the check.
            if (Rank(to) <= Rank(from)) continue;
            var use = fromType + " -> " + toType;
            // Noted before the exceptions are looked at, because the check for stale ones needs to
            // know which of them were met.
            seen.Add(use);
            if (!allowed.Contains(use)) wrong.Add(from + " uses " + to + ": " + use);
        }
        // The two-way pairs are written out for the reader of the test's output and do not decide
        // whether it passes.
        foreach (var pair in TwoWayPairs(uses)) output.WriteLine("two-way: " + pair);
        output.WriteLine("two-way pairs: " + TwoWayPairs(uses).Count);
        var unexcepted = uses.Where(u => !allowed.Contains(u.FromType + " -> " + u.ToType)).ToList();
        output.WriteLine("two-way pairs besides the listed exceptions: " + TwoWayPairs(unexcepted).Count);
        Assert.True(wrong.Count == 0, "uses of a folder above:\n" + string.Join("\n", wrong.Distinct().Order()));
        // An exception nobody needs any more is taken out, so the list keeps telling the truth.
        var stale = Exceptions.Where(e => !seen.Contains(e.Use)).Select(e => e.Use).ToList();
        Assert.True(stale.Count == 0, "exceptions no longer needed:\n" + string.Join("\n", stale));
    }

    /// <summary>
    /// A folder missing from Order gets rank -1. Uses of it would then be skipped as uses of
    /// something lower, so a new folder must be given its place before the other test can judge it.
    /// </summary>
    [Fact]
    public void Every_folder_of_the_game_has_its_place_in_the_order()
    {
        var unplaced = GameTypes().Select(t => FolderOf(t)).Where(f => f != null && !Order.Contains(f)).Distinct().ToList();
        Assert.True(unplaced.Count == 0, "folders without a place: " + string.Join(", ", unplaced));
    }

    /// <summary>
    /// Gives the position in Order counted from 0, or -1 for a folder that is not listed.
    /// </summary>
    private static int Rank(string folder) => Array.IndexOf(Order, folder);

    /// <summary>
    /// A pair is two-way when the edge is there in both directions. The ordinal comparison keeps
    /// one of the two, so Board to Match and Match to Board give the single line "Board &lt;-&gt;
    /// Match".
    /// </summary>
    private static List<string> TwoWayPairs(List<(string From, string To, string FromType, string ToType)> uses)
    {
        var edges = new HashSet<(string, string)>(uses.Select(u => (u.From, u.To)));
        return edges.Where(e => string.CompareOrdinal(e.Item1, e.Item2) < 0 && edges.Contains((e.Item2, e.Item1)))
            .Select(e => e.Item1 + " <-> " + e.Item2).Order().ToList();
    }

    /// <summary>
    /// GetTypes also returns nested and private types, so the bodies of lambdas, which live in
    /// nested types, are read as well.
    /// </summary>
    private static IEnumerable<Type> GameTypes() => typeof(Ludo_GameManager).Assembly.GetTypes();

    /// <summary>The folder of a game type: the namespace segment after Ludo.Game; none for other assemblies.</summary>
    private static string? FolderOf(Type type)
    {
        if (type.Assembly != typeof(Ludo_GameManager).Assembly) return null;
        var ns = type.Namespace;
        // The prefix ends in a dot, so a type directly in Ludo.Game belongs to no folder and is
        // left out of the check.
        if (ns == null || !ns.StartsWith("Ludo.Game.", StringComparison.Ordinal)) return null;
        var rest = ns["Ludo.Game.".Length..];
        // Only the first segment counts: a type in Ludo.Game.Screens.Parts would belong to
        // Screens.
        int dot = rest.IndexOf('.');
        return dot < 0 ? rest : rest[..dot];
    }

    /// <summary>The outermost declaring type, so a closure or a state machine counts for the type that wrote it.</summary>
    private static Type Outer(Type type)
    {
        while (type.DeclaringType != null) type = type.DeclaringType;
        return type;
    }

    /// <summary>
    /// Cuts off the count of type parameters, so "Table`1" becomes "Table". The result has no
    /// namespace and must be spelled the same way in the Exceptions.
    /// </summary>
    private static string NameOf(Type type)
    {
        var name = Outer(type).Name;
        int tick = name.IndexOf('`');
        return tick < 0 ? name : name[..tick];
    }

    /// <summary>Every use of one folder's type by another folder's type.</summary>
    private static List<(string From, string To, string FromType, string ToType)> FolderUses()
    {
        // A set, because many members of one type can lead to the same pair. A closure and the
        // type around it also give the same names through NameOf.
        var result = new HashSet<(string, string, string, string)>();
        foreach (var type in GameTypes())
        {
            var from = FolderOf(type);
            if (from == null) continue;
            var used = new HashSet<Type>();
            CollectUses(type, used);
            foreach (var target in used)
            {
                var to = FolderOf(target);
                // Types of other assemblies have no folder, and uses inside one folder are free,
                // so neither makes an edge.
                if (to == null || to == from) continue;
                result.Add((from, to, NameOf(type), NameOf(target)));
            }
        }
        return result.Select(r => (r.Item1, r.Item2, r.Item3, r.Item4)).ToList();
    }

    /// <summary>
    /// DeclaredOnly leaves inherited members to the type that declares them. Without it a class
    /// would be charged with the uses of its base class in another folder.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static void CollectUses(Type type, HashSet<Type> used)
    {
        // An interface has no base type and gives null here, which AddType accepts.
        AddType(type.BaseType, used);
        foreach (var i in type.GetInterfaces()) AddType(i, used);
        AddAttributes(type.CustomAttributes, used);
        foreach (var field in type.GetFields(Declared))
        {
            AddType(field.FieldType, used);
            AddAttributes(field.CustomAttributes, used);
        }
        foreach (var property in type.GetProperties(Declared))
        {
            AddType(property.PropertyType, used);
            AddAttributes(property.CustomAttributes, used);
        }
        foreach (var e in type.GetEvents(Declared)) AddType(e.EventHandlerType, used);
        // GetMethods does not return constructors, so they are added. They matter because field
        // initialisers are compiled into them, those of static fields into the static constructor.
        foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (method is MethodInfo info) AddType(info.ReturnType, used);
            foreach (var parameter in method.GetParameters()) AddType(parameter.ParameterType, used);
            AddAttributes(method.CustomAttributes, used);
            AddBody(method, used);
        }
    }

    /// <summary>
    /// Reads the attributes as data without creating them. A type passed to an attribute's
    /// constructor, as in [MemberType(typeof(X))], counts as a use just as the attribute itself
    /// does.
    /// </summary>
    private static void AddAttributes(IEnumerable<CustomAttributeData> attributes, HashSet<Type> used)
    {
        foreach (var a in attributes)
        {
            AddType(a.AttributeType, used);
            foreach (var arg in a.ConstructorArguments) if (arg.Value is Type t) AddType(t, used);
        }
    }

    private static void AddType(Type? type, HashSet<Type> used)
    {
        while (type != null && (type.HasElementType)) type = type.GetElementType();
        // A type parameter such as T names no type of its own. The set's Add returns false for a
        // type seen before, which saves work and ends the recursion when generic types refer back
        // to each other.
        if (type == null || type.IsGenericParameter || !used.Add(type)) return;
        // For List<Peg[]> the list is added first, then its argument comes back through here,
        // loses its array and is added as Peg.
        if (type.IsGenericType) foreach (var arg in type.GetGenericArguments()) AddType(arg, used);
    }

    /// <summary>
    /// Each public static field of OpCodes holds one instruction, so this table knows them all by
    /// value. The key is a short because the two-byte codes need it.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>Walks the IL and adds the types of every member, type and token it names.</summary>
    private static void AddBody(MethodBase method, HashSet<Type> used)
    {
        // Abstract and external methods have no body to read.
        var body = method.GetMethodBody();
        if (body == null) return;
        foreach (var local in body.LocalVariables) AddType(local.LocalType, used);
        // CatchType may be asked only of a clause that catches a type. For a finally or a filter
        // it throws InvalidOperationException.
        foreach (var clause in body.ExceptionHandlingClauses)
            if (clause.Flags == ExceptionHandlingClauseOptions.Clause) AddType(clause.CatchType, used);
        var il = body.GetILAsByteArray();
        if (il == null) return;
        var module = method.Module;
        // Tokens inside generic code may stand for the type parameters of the class or the method,
        // and can be resolved only when these arguments are passed along.
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int at = 0;
        // At the top of each round the index must stand on the first byte of an instruction. One
        // wrong operand size would make the walk take operand bytes for instructions from there
        // on.
        while (at < il.Length)
        {
            short value = il[at++];
            // 0xFE opens a two-byte instruction. The bytes FE 01 become 0xFE01, which as a short
            // is -511, the same form the table's keys have.
            if (value == 0xFE) value = (short)(0xFE00 | il[at++]);
            var op = OpCodesByValue[value];
            // The index now stands on the operand. Its size is worked out here and added at the
            // end of the round, so reading the token does not move the index.
            int size = OperandSize(op.OperandType, il, at);
            if (op.OperandType is OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok)
            {
                // These operands are four-byte metadata tokens. An InlineTok, as typeof produces,
                // may name a type, a field or a method, so the kind is settled by what the token
                // resolves to.
                var member = module.ResolveMember(BitConverter.ToInt32(il, at), typeArgs, methodArgs);
                switch (member)
                {
                    case Type t: AddType(t, used); break;
                    case FieldInfo f: AddType(f.DeclaringType, used); AddType(f.FieldType, used); break;
                    case MethodBase m:
                        // A call counts as a use of the declaring type and of the types in its
                        // signature, even if the result is thrown away. Generic arguments are
                        // added too, so Get<X>() counts as a use of X.
                        AddType(m.DeclaringType, used);
                        if (m is MethodInfo mi) AddType(mi.ReturnType, used);
                        foreach (var p in m.GetParameters()) AddType(p.ParameterType, used);
                        if (m.IsGenericMethod) foreach (var g in m.GetGenericArguments()) AddType(g, used);
                        break;
                }
            }
            at += size;
        }
    }

    /// <summary>
    /// A switch instruction holds a four-byte count and then one four-byte target for each case:
    /// three cases take 4 + 4 × 3 = 16 bytes. The last arm covers the four-byte operands, such as
    /// tokens, strings, long branches and 32-bit numbers.
    /// </summary>
    private static int OperandSize(OperandType type, byte[] il, int at) => type switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
        _ => 4,
    };
}
