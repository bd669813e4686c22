/*
 * Resolves eight GL functions by name at run time and holds them as unmanaged function pointers.
 * The parameterless Find fills an instance by calling the private Find once per name, which asks
 * GLX for the address. The caller gets either an instance with every pointer set or null, so one
 * null check covers them all.
 */
using System.Runtime.InteropServices;

namespace Ludo.Desktop.Rendering;

/// <summary>The few GL entry points a texture upload of fixed storage needs, looked up through the GL library once.</summary>
internal sealed unsafe partial class GlTextureFunctions
{
    /// <summary>
    /// Each signature must match the C prototype exactly, as nothing checks it at the call; the
    /// last type is the return type.
    /// </summary>
    public delegate* unmanaged<int, uint*, void> GenTextures;
    public delegate* unmanaged<int, uint*, void> DeleteTextures;
    public delegate* unmanaged<int, uint, void> BindTexture;
    public delegate* unmanaged<int, int, int, int, int, void> TexStorage2D;
    public delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexSubImage2D;
    public delegate* unmanaged<int, int, int*, void> TexParameteriv;
    public delegate* unmanaged<int, int, void> PixelStorei;
    public delegate* unmanaged<int> GetError;

    public static GlTextureFunctions? Find()
    {
        // The imported library name and GLX lookup are Linux ones, so other systems leave before
        // the import is touched.
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var gl = new GlTextureFunctions
            {
                GenTextures = (delegate* unmanaged<int, uint*, void>)Find("glGenTextures"),
                DeleteTextures = (delegate* unmanaged<int, uint*, void>)Find("glDeleteTextures"),
                BindTexture = (delegate* unmanaged<int, uint, void>)Find("glBindTexture"),
                TexStorage2D = (delegate* unmanaged<int, int, int, int, int, void>)Find("glTexStorage2D"),
                TexSubImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)Find("glTexSubImage2D"),
                TexParameteriv = (delegate* unmanaged<int, int, int*, void>)Find("glTexParameteriv"),
                PixelStorei = (delegate* unmanaged<int, int, void>)Find("glPixelStorei"),
                GetError = (delegate* unmanaged<int>)Find("glGetError"),
            };
            // All or nothing: a single unresolved name discards the whole set.
            return gl.GenTextures == null || gl.DeleteTextures == null || gl.BindTexture == null || gl.TexStorage2D == null
                || gl.TexSubImage2D == null || gl.TexParameteriv == null || gl.PixelStorei == null || gl.GetError == null ? null : gl;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The library binds on the first lookup, so its absence surfaces here and ends as null
            // too.
            return null;
        }
    }

    private static nint Find(string name)
    {
        // GetBytes adds no terminator, and the C side reads up to a zero byte.
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes) return GetProcAddress(p);
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB")]
    private static partial nint GetProcAddress(byte* name);
}
