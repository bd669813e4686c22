using System.Numerics;

namespace Ludo.Engine;

/// <summary>A named object of a scene: an active flag, a place in the hierarchy, a transform and scripts.</summary>
public sealed class Node
{
    private readonly List<Node> children = new();
    private readonly List<Script> scripts = new();
    private bool activeSelf = true;

    internal Node(Runtime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
        ActiveInHierarchy = true;
    }

    public Runtime Runtime { get; }
    public string Name { get; set; }
    public Node? Parent { get; private set; }
    public IReadOnlyList<Node> Children => children;
    public IReadOnlyList<Script> Scripts => scripts;

    /// <summary>Kept when another scene is loaded.</summary>
    public bool SurvivesSceneLoad { get; private set; }
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyRequested { get; set; }

    public bool ActiveSelf => activeSelf;
    /// <summary>Active itself and under active parents; kept up to date so frame code reads it for free.</summary>
    public bool ActiveInHierarchy { get; private set; }

    private Vector3 localPosition, localEulerAngles, localScale = Vector3.One;
    private Vector2 size;

    // Every change of what can be seen tells the runtime, so a host can leave a frame identical to the last undrawn.
    public Vector3 LocalPosition { get => localPosition; set { if (localPosition != value) { localPosition = value; NoteTransformChange(); } } }
    public Vector3 LocalEulerAngles { get => localEulerAngles; set { if (localEulerAngles != value) { localEulerAngles = value; NoteTransformChange(); } } }
    public Vector3 LocalScale { get => localScale; set { if (localScale != value) { localScale = value; NoteTransformChange(); } } }

    /// <summary>Counts changes of this object's own position, turn and scale, for scripts that react only to a change.</summary>
    public int TransformChanges { get; private set; }

    private void NoteTransformChange()
    {
        TransformChanges++;
        Runtime.NoteLookChange();
    }
    /// <summary>Width and height of a screen element in canvas pixels; unused by world objects.</summary>
    public Vector2 Size { get => size; set { if (size != value) { size = value; Runtime.NoteLookChange(); } } }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActive();
    }

    public void Show() => SetActive(true);
    public void Hide() => SetActive(false);

    private void RefreshActive()
    {
        bool now = activeSelf && (Parent == null || Parent.ActiveInHierarchy);
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        Runtime.NoteActivationChange();
        for (int i = 0; i < children.Count; i++) children[i].RefreshActive();
    }

    public void SetParent(Node? parent)
    {
        if (Parent == parent) return;
        if (parent != null && parent.Runtime != Runtime) throw new InvalidOperationException("Nodes of two runtimes cannot be joined.");
        if (Parent != null) Parent.children.Remove(this);
        else Runtime.Scenes.RemoveRoot(this);
        Parent = parent;
        if (parent != null) parent.children.Add(this);
        else Runtime.Scenes.AddRoot(this);
        Runtime.NoteLookChange();
        RefreshActive();
    }

    /// <summary>Creates a child object; it belongs to the scene being built or played.</summary>
    public Node AddChild(string name)
    {
        var child = Runtime.CreateNode(name);
        child.SetParent(this);
        return child;
    }

    public T Add<T>() where T : Script, new()
    {
        var script = new T();
        script.Attach(this);
        scripts.Add(script);
        Runtime.RegisterScript(script);
        return script;
    }

    public T? Get<T>() where T : class
    {
        for (int i = 0; i < scripts.Count; i++)
            if (scripts[i] is T match) return match;
        return null;
    }

    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"'{Path}' has no {typeof(T).Name}.");

    /// <summary>A child by name; a path of names separated by '/' walks down several levels.</summary>
    public Node? FindChild(string path)
    {
        Node? current = this;
        int start = 0;
        while (current != null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var part = path.AsSpan(start, end - start);
            Node? next = null;
            var list = current.children;
            for (int i = 0; i < list.Count; i++)
                if (part.SequenceEqual(list[i].Name)) { next = list[i]; break; }
            current = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return current;
    }

    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    /// <summary>Marks the object and everything below it to survive scene loads (roots only, as children go with their parent).</summary>
    public void KeepAcrossScenes()
    {
        if (Parent != null) SetParent(null);
        SurvivesSceneLoad = true;
    }

    /// <summary>Destroys the object and everything under it at the end of the frame.</summary>
    public void Destroy() => Runtime.RequestDestroy(this);

    internal void CollectSubtree(List<Node> into)
    {
        into.Add(this);
        for (int i = 0; i < children.Count; i++) children[i].CollectSubtree(into);
    }

    internal void DetachFromParentForDestroy()
    {
        if (Parent != null) Parent.children.Remove(this);
        else Runtime.Scenes.RemoveRoot(this);
        Parent = null;
    }

    public Matrix4x4 LocalMatrix
    {
        get
        {
            var r = LocalEulerAngles * (MathF.PI / 180f);
            // Rotations apply about z, then x, then y, the usual order for a y-up world.
            var rotation = Matrix4x4.CreateRotationZ(r.Z) * Matrix4x4.CreateRotationX(r.X) * Matrix4x4.CreateRotationY(r.Y);
            return Matrix4x4.CreateScale(LocalScale) * rotation * Matrix4x4.CreateTranslation(LocalPosition);
        }
    }

    public Matrix4x4 WorldMatrix => Parent == null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;

    /// <summary>Position in the world (for screen elements: in canvas pixels).</summary>
    public Vector3 Position
    {
        get
        {
            if (Parent == null) return LocalPosition;
            if (Parent.ChainIsTranslationOnly()) return LocalPosition + Parent.Position;
            return Vector3.Transform(LocalPosition, Parent.WorldMatrix);
        }
        set
        {
            if (Parent == null) { LocalPosition = value; return; }
            if (Parent.ChainIsTranslationOnly()) { LocalPosition = value - Parent.Position; return; }
            Matrix4x4.Invert(Parent.WorldMatrix, out var inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    /// <summary>Whether this node and its parents only move, so world positions are plain sums (the common case, and much cheaper).</summary>
    private bool ChainIsTranslationOnly()
    {
        for (var n = this; n != null; n = n.Parent)
            if (n.LocalEulerAngles != Vector3.Zero || n.LocalScale != Vector3.One) return false;
        return true;
    }

    public override string ToString() => Path;
}
