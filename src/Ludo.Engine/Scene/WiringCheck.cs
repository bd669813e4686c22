using System.Collections.Concurrent;
using System.Reflection;

namespace Ludo.Engine;

/// <summary>
/// Checks a freshly built scene: every public reference field of every game script is set (arrays with no
/// empty entry), unless the field says the script fills it itself. A scene that forgot one fails its load,
/// naming the script, the field and the object.
/// </summary>
public static class WiringCheck
{
    // Process-wide on purpose: a pure cache keyed by type; the reference fields a script type declares are a fact of the type.
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();

    /// <summary>Every missing reference under the roots, one line each; empty when the scene is whole.</summary>
    public static List<string> Problems(IEnumerable<Node> roots)
    {
        var problems = new List<string>();
        foreach (var root in roots) Visit(root, problems);
        return problems;
    }

    /// <summary>Throws with every missing reference of the scene when there is one.</summary>
    public static void Require(string scene, IEnumerable<Node> roots)
    {
        var problems = Problems(roots);
        if (problems.Count > 0)
            throw new InvalidOperationException($"The scene '{scene}' is not wired:{Environment.NewLine}  " + string.Join(Environment.NewLine + "  ", problems));
    }

    private static void Visit(Node node, List<string> problems)
    {
        foreach (var script in node.Scripts)
        {
            foreach (var field in FieldsOf(script.GetType()))
            {
                var value = field.GetValue(script);
                if (value == null) problems.Add($"{script.GetType().Name}.{field.Name} is not set on '{node.Path}'.");
                else if (value is Array array)
                {
                    for (int i = 0; i < array.Length; i++)
                        if (array.GetValue(i) == null) problems.Add($"{script.GetType().Name}.{field.Name}[{i}] is not set on '{node.Path}'.");
                }
            }
        }
        foreach (var child in node.Children) Visit(child, problems);
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldsByType.GetOrAdd(type, static t =>
    {
        // The engine's own parts (pictures, texts, buttons) hold no scene references to check.
        if (t.Assembly == typeof(Script).Assembly) return [];
        var list = new List<FieldInfo>();
        foreach (var field in t.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.FieldType.IsValueType) continue;
            if (field.IsDefined(typeof(NotSetBySceneAttribute), inherit: false)) continue;
            list.Add(field);
        }
        return list.ToArray();
    });
}
