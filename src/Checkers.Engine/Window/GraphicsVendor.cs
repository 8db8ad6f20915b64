using System.Runtime.InteropServices;

namespace Checkers.Engine.Window;

/// <summary>
/// The vendor text of the OpenGL implementation the window draws with (glGetString(GL_VENDOR)), read from the
/// system's GL library. Call on the window's thread while its context is current; "unknown" when the library or
/// the text cannot be had.
/// </summary>
internal static class GraphicsVendor
{
    private const uint GlVendor = 0x1F00;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetString(uint name);

    public static string Read()
    {
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" })
        {
            if (!NativeLibrary.TryLoad(name, out var library)) continue;
            if (!NativeLibrary.TryGetExport(library, "glGetString", out var export)) continue;
            var text = Marshal.PtrToStringUTF8(Marshal.GetDelegateForFunctionPointer<GetString>(export)(GlVendor));
            if (!string.IsNullOrWhiteSpace(text)) return text.Trim();
        }
        return "unknown";
    }
}
