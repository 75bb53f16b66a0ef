using System.Runtime.InteropServices;

namespace Stackyard.Rendering;

/// <summary>
/// <c>glFlush</c>, which the drawing library does not bind. A software rasteriser starts on the draws
/// sent so far only when told to flush (or at the buffer swap); flushing after each large batch lets it
/// fill pixels while the next batch is still being built on the CPU. Where the GL library cannot be found
/// this does nothing, which is only slower.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Function = Find("glFlush");
    private static readonly delegate* unmanaged<void> FinishFunction = Find("glFinish");

    public static bool Available => Function != null;

    public static void Now()
    {
        if (Function != null) Function();
    }

    /// <summary>Waits until everything sent so far is drawn (<c>glFinish</c>): to time the drawing itself.</summary>
    public static void Finish()
    {
        if (FinishFunction != null) FinishFunction();
    }

    private static delegate* unmanaged<void> Find(string function)
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (string name in names)
        {
            if (NativeLibrary.TryLoad(name, out IntPtr lib) && NativeLibrary.TryGetExport(lib, function, out IntPtr f))
                return (delegate* unmanaged<void>)f;
        }
        return null;
    }
}
