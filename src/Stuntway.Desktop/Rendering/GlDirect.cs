using System.Runtime.InteropServices;

namespace Stuntway.Desktop.Rendering;

/// <summary>
/// The one GL call raylib does not offer: clearing depth alone (a camera that draws over the
/// picture of an earlier one). glClear is exported by the system GL library itself.
/// </summary>
static unsafe class GlDirect
{
    const uint DepthBufferBit = 0x00000100;
    static readonly delegate* unmanaged<uint, void> GlClear = Load();

    static delegate* unmanaged<uint, void> Load()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glClear", out var fn))
                return (delegate* unmanaged<uint, void>)fn;
        return null;
    }

    /// <summary>Clears the depth of the bound target (within the scissor); false when GL could not be reached.</summary>
    public static bool ClearDepth()
    {
        if (GlClear == null) return false;
        GlClear(DepthBufferBit);
        return true;
    }
}
