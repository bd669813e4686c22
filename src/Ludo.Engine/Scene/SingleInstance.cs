namespace Ludo.Engine;

/// <summary>The single-instance rule of app-wide scripts: the first live one stays; a later copy switches its object off and destroys it.</summary>
public static class SingleInstance
{
    /// <summary>
    /// True when <paramref name="self"/> is now the one <typeparamref name="T"/> of its runtime's registry;
    /// false when another lives on, and then nothing under the copy starts.
    /// </summary>
    public static bool Claim<T>(T self) where T : Script
    {
        var registry = self.Runtime.Registry;
        if (registry.TryGet<T>(out var live))
        {
            if (ReferenceEquals(live, self)) return true;
            if (!live.IsDestroyed)
            {
                self.Node.SetActive(false);
                self.Node.Destroy();
                return false;
            }
            registry.Forget(live);
        }
        // Kept after its object goes: the last one claimed still answers (a splash controller after its scene).
        registry.Register(self, keptWhenDestroyed: true);
        return true;
    }
}
