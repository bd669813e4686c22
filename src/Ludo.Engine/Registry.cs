using System.Diagnostics.CodeAnalysis;

namespace Ludo.Engine;

/// <summary>
/// The components a running game shares, one of each type, owned by one <see cref="Runtime"/>: the way to
/// reach anything app-wide. A script registered here is forgotten when it is destroyed, unless it is kept
/// (the single-instance rule keeps the last one claimed, live or not, until a new one takes its place);
/// anything else lives as long as its runtime. Like the rest of the runtime it is used on the thread that
/// runs its frames; background work reaches it through the main-thread queue.
/// </summary>
public sealed class Registry
{
    private readonly Dictionary<Type, object> components = new();

    /// <summary>
    /// Registers <paramref name="component"/> as the one <typeparamref name="T"/>; a second one is an error
    /// naming the type. A script goes when it is destroyed, or with <paramref name="keptWhenDestroyed"/> only
    /// when <see cref="Forget"/> takes it out.
    /// </summary>
    public T Register<T>(T component, bool keptWhenDestroyed = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(component);
        if (!components.TryAdd(typeof(T), component))
            throw new InvalidOperationException($"A {typeof(T).Name} is already registered with this runtime; there is one of each.");
        if (component is Script script && !keptWhenDestroyed) script.Registered = true;
        return component;
    }

    /// <summary>The registered <typeparamref name="T"/>; a missing one is an error naming the type.</summary>
    public T Get<T>() where T : class =>
        TryGet<T>(out var component)
            ? component
            : throw new InvalidOperationException($"No {typeof(T).Name} is registered with this runtime.");

    /// <summary>For what may truly be absent (a scene's component before or after its scene).</summary>
    public bool TryGet<T>([NotNullWhen(true)] out T? component) where T : class
    {
        if (components.TryGetValue(typeof(T), out var found))
        {
            component = (T)found;
            return true;
        }
        component = null;
        return false;
    }

    /// <summary>The registered <typeparamref name="T"/>, or null when there is none.</summary>
    public T? Find<T>() where T : class => TryGet<T>(out var component) ? component : null;

    /// <summary>Takes a component out, under whatever type it was registered as.</summary>
    public void Forget(object component)
    {
        Type? key = null;
        foreach (var (type, registered) in components)
        {
            if (!ReferenceEquals(registered, component)) continue;
            key = type;
            break;
        }
        if (key is not null) components.Remove(key);
        if (component is Script script) script.Registered = false;
    }
}
