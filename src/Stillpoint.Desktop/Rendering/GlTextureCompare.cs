using System.Runtime.InteropServices;
using Stillpoint.Engine.Logging;

namespace Stillpoint.Desktop.Rendering;

/// <summary>
/// Turns on depth comparison for a depth texture, which rlgl cannot: the shader's shadow lookups then come
/// back compared and bilinearly filtered in one fetch. Calls the system's OpenGL library directly (the one
/// GLFW already loaded); where it is not found the shader falls back to comparing by itself.
/// </summary>
internal static unsafe class GlTextureCompare
{
    private const int Texture2D = 0x0DE1, MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601;
    private const int CompareMode = 0x884C, CompareRefToTexture = 0x884E, CompareFunc = 0x884D, Lequal = 0x0203;

    public static bool TryEnable(uint texture)
    {
        string lib = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(lib, out var handle)
            || !NativeLibrary.TryGetExport(handle, "glBindTexture", out var bind)
            || !NativeLibrary.TryGetExport(handle, "glTexParameteri", out var param))
        {
            Log.Info("shadow map: no OpenGL library to set depth comparison; shadows filter in the shader");
            return false;
        }
        var glBindTexture = (delegate* unmanaged<int, uint, void>)bind;
        var glTexParameteri = (delegate* unmanaged<int, int, int, void>)param;
        glBindTexture(Texture2D, texture);
        glTexParameteri(Texture2D, MinFilter, Linear);
        glTexParameteri(Texture2D, MagFilter, Linear);
        glTexParameteri(Texture2D, CompareMode, CompareRefToTexture);
        glTexParameteri(Texture2D, CompareFunc, Lequal);
        glBindTexture(Texture2D, 0);
        return true;
    }
}
