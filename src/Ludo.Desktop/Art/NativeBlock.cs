using System.Runtime.InteropServices;

namespace Ludo.Desktop.Art;

/// <summary>
/// Memory for pictures on their way to the GPU, mapped straight from the system and given straight back: the C
/// allocator would keep the tens of megabytes a bake passes through for reuse that never comes (and, freed on a
/// worker thread, in an arena a trim of the main heap does not reach).
/// </summary>
internal static unsafe partial class NativeBlock
{
    private const int PROT_READ = 1, PROT_WRITE = 2, MAP_PRIVATE = 2, MAP_ANONYMOUS = 0x20;

    public static void* Alloc(long bytes)
    {
        if (bytes <= 0) bytes = 1;
        if (OperatingSystem.IsLinux())
        {
            var block = mmap(null, (nuint)bytes, PROT_READ | PROT_WRITE, MAP_PRIVATE | MAP_ANONYMOUS, -1, 0);
            return block != (void*)-1 ? block : throw new InsufficientMemoryException("no memory for a picture of " + bytes + " bytes");
        }
        return NativeMemory.Alloc((nuint)bytes);
    }

    public static void Free(void* block, long bytes)
    {
        if (block == null) return;
        if (bytes <= 0) bytes = 1;
        if (OperatingSystem.IsLinux()) _ = munmap(block, (nuint)bytes);
        else NativeMemory.Free(block);
    }

    [LibraryImport("libc", EntryPoint = "mmap")]
    private static partial void* mmap(void* address, nuint length, int protection, int flags, int fd, nint offset);

    [LibraryImport("libc", EntryPoint = "munmap")]
    private static partial int munmap(void* address, nuint length);
}
