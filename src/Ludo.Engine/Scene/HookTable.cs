using System.Collections.Concurrent;
using System.Reflection;

namespace Ludo.Engine;

/// <summary>Remembers, per script type, which frame hooks it overrides, so idle scripts cost nothing per frame.</summary>
internal static class HookTable
{
    [Flags]
    internal enum Hooks { None = 0, Frame = 1, AfterFrame = 2, FixedStep = 4, AppPaused = 8, Start = 16 }

    // Process-wide on purpose: a pure cache keyed by type; which hooks a script type overrides is a fact of the type.
    private static readonly ConcurrentDictionary<Type, Hooks> Cache = new();

    internal static Hooks For(Type type) => Cache.GetOrAdd(type, Inspect);

    private static Hooks Inspect(Type type)
    {
        var hooks = Hooks.None;
        if (Overrides(type, "OnFrame")) hooks |= Hooks.Frame;
        if (Overrides(type, "OnAfterFrame")) hooks |= Hooks.AfterFrame;
        if (Overrides(type, "OnFixedStep")) hooks |= Hooks.FixedStep;
        if (Overrides(type, "OnAppPaused")) hooks |= Hooks.AppPaused;
        if (Overrides(type, "OnStart")) hooks |= Hooks.Start;
        return hooks;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return method != null && method.DeclaringType != typeof(Script);
    }
}
