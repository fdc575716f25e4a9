using System.Runtime.InteropServices;
using Raylib_cs;

namespace LostSignal.Desktop.Rendering;

/// <summary>
/// The depth comparison for solid things. Raylib keeps "less or equal", under which a surface
/// lying exactly on one already drawn (two floor pieces in one plane, a copy placed over its
/// original) passes the test and is shaded a second time; "less" keeps the first and spares the
/// shading of the rest. Raylib has no call for it, so it comes straight from the system's OpenGL
/// library (a function every OpenGL since 1.0 exports); where that cannot be found nothing changes.
/// </summary>
public static unsafe class DepthFunction
{
    private const int Less = 0x0201, LessOrEqual = 0x0203;

    private static readonly delegate* unmanaged<int, void> SetFunction = Find();

    /// <summary>Whether the depth comparison can be changed here.</summary>
    public static bool Available => SetFunction != null;

    /// <summary>Draws what follows with "less": a surface on one already drawn is left out.</summary>
    public static void Strict() => Set(Less);

    /// <summary>Back to Raylib's own "less or equal".</summary>
    public static void Usual() => Set(LessOrEqual);

    private static void Set(int function)
    {
        if (SetFunction == null) return;
        Rlgl.DrawRenderBatchActive(); // what Raylib still holds was meant for the comparison before
        SetFunction(function);
    }

    private static delegate* unmanaged<int, void> Find()
    {
        foreach (var name in Libraries())
        {
            if (!NativeLibrary.TryLoad(name, out var library)) continue;
            if (NativeLibrary.TryGetExport(library, "glDepthFunc", out var function)) return (delegate* unmanaged<int, void>)function;
        }
        return null;
    }

    private static string[] Libraries() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libOpenGL.so.0"];
}
