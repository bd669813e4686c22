using Ludo.Engine;

namespace Ludo.Tests.Harness;

/// <summary>Finds objects by a path of names from a root ("Canvas/Frame/PlayButton") and says why when it cannot.</summary>
internal static class NodePath
{
    /// <summary>
    /// The object at the path, preferring one active in the hierarchy when several roots share the first name;
    /// null with the reason in <paramref name="problem"/> when there is none.
    /// </summary>
    public static Node? Resolve(Runtime runtime, string path, out string problem)
    {
        problem = "";
        var names = path.Split('/');
        Node? inactiveMatch = null;
        string? deepestProblem = null;
        int deepest = -1;
        var roots = runtime.Scenes.Roots;
        for (int r = 0; r < roots.Count; r++)
        {
            var node = roots[r];
            if (node.Name != names[0]) continue;
            int depth = 1;
            while (depth < names.Length)
            {
                var child = node.FindChild(names[depth]);
                if (child == null) break;
                node = child;
                depth++;
            }
            if (depth == names.Length)
            {
                if (node.ActiveInHierarchy) return node;
                inactiveMatch ??= node;
            }
            else if (depth > deepest)
            {
                deepest = depth;
                deepestProblem = $"'{node.Path}' has no child '{names[depth]}' (its children: {NamesOf(node.Children)}).";
            }
        }
        if (inactiveMatch != null) return inactiveMatch;
        problem = deepestProblem != null
            ? $"No object at '{path}': {deepestProblem}"
            : $"No object at '{path}': there is no root named '{names[0]}' (roots: {NamesOf(roots)}).";
        return null;
    }

    /// <summary>The highest object on the way from the root to <paramref name="node"/> that is switched off, if any.</summary>
    public static Node? HighestInactive(Node node)
    {
        Node? found = null;
        for (Node? n = node; n != null; n = n.Parent)
            if (!n.ActiveSelf) found = n;
        return found;
    }

    public static string NamesOf(IReadOnlyList<Node> nodes)
    {
        if (nodes.Count == 0) return "none";
        var names = new string[nodes.Count];
        for (int i = 0; i < nodes.Count; i++) names[i] = nodes[i].Name;
        return string.Join(", ", names);
    }

    public static string ScriptsOf(Node node)
    {
        if (node.Scripts.Count == 0) return "none";
        var names = new string[node.Scripts.Count];
        for (int i = 0; i < names.Length; i++) names[i] = node.Scripts[i].GetType().Name;
        return string.Join(", ", names);
    }
}
