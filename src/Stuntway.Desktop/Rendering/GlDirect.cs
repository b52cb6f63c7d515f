using System.Runtime.InteropServices;

namespace Stuntway.Desktop.Rendering;

/// <summary>
/// The GL calls raylib does not offer: clearing depth alone (a camera that draws over the
/// picture of an earlier one), drawing with 32-bit indices (the 2D layer's batch grows past
/// 65,536 vertices) and copying depth between framebuffers (the static casters' shadow map).
/// The system GL library exports them; where it does not export the copy (it is newer than
/// what every platform's library carries), callers draw instead.
/// </summary>
static unsafe class GlDirect
{
    const uint DepthBufferBit = 0x00000100, Triangles = 0x0004, UnsignedInt = 0x1405;
    static readonly delegate* unmanaged<uint, void> GlClear = (delegate* unmanaged<uint, void>)Load("glClear");
    static readonly delegate* unmanaged<uint, int, uint, nint, void> GlDrawElements = (delegate* unmanaged<uint, int, uint, nint, void>)Load("glDrawElements");
    static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> GlBlitFramebuffer =
        (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Load("glBlitFramebuffer");
    const uint Nearest = 0x2600;

    static nint Load(string export)
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, export, out var fn))
                return fn;
        return 0;
    }

    /// <summary>Whether <see cref="DrawTriangles"/> can be used.</summary>
    public static bool HasDrawElements => GlDrawElements != null;

    /// <summary>Draws <paramref name="count"/> indices of the bound 32-bit index buffer from <paramref name="first"/>.</summary>
    public static void DrawTriangles(int first, int count) => GlDrawElements(Triangles, count, UnsignedInt, first * sizeof(uint));

    /// <summary>Whether <see cref="BlitDepth"/> can be used.</summary>
    public static bool HasBlit => GlBlitFramebuffer != null;

    /// <summary>Copies the depth of a size x size region from the bound read framebuffer to the bound draw framebuffer.</summary>
    public static void BlitDepth(int size) => GlBlitFramebuffer(0, 0, size, size, 0, 0, size, size, DepthBufferBit, Nearest);

    /// <summary>Clears the depth of the bound target (within the scissor); false when GL could not be reached.</summary>
    public static bool ClearDepth()
    {
        if (GlClear == null) return false;
        GlClear(DepthBufferBit);
        return true;
    }
}
