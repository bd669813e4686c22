using System.Runtime.InteropServices;

namespace Ludo.Desktop.Platform;

/// <summary>
/// Hands the native heap's free room back to the system. Baking the pictures and the font passes tens of
/// megabytes through the C allocator, which keeps them for reuse that never comes.
/// </summary>
internal static class HeapTrim
{
    public static void Now()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without it (not glibc) keeps its heap: nothing is lost but the memory.
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}
