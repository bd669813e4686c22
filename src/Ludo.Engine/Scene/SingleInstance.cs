namespace Ludo.Engine;

/// <summary>The single-instance rule of app-wide scripts: the first live one stays; a later copy switches its object off and destroys it.</summary>
public static class SingleInstance
{
    /// <summary>True when <paramref name="self"/> is now the one instance; false when another lives on, and then nothing under the copy starts.</summary>
    public static bool Claim<T>(ref T? instance, T self) where T : Script
    {
        if (instance != null && !instance.IsDestroyed && !ReferenceEquals(instance, self))
        {
            self.Node.SetActive(false);
            self.Node.Destroy();
            return false;
        }
        instance = self;
        return true;
    }
}
