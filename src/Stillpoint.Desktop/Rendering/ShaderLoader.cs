/*
 * Turns shader text into a raylib program by way of temporary unmanaged UTF-8 copies, which are
 * freed even if loading throws.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Stillpoint.Engine.Logging;

namespace Stillpoint.Desktop.Rendering;

internal static unsafe class ShaderLoader
{
    /// <summary>Compiles a program; a null vertex source takes raylib's default (for full-screen passes).</summary>
    public static Shader Load(string? vertex, string fragment, string what)
    {
        nint vs = vertex is null ? 0 : Marshal.StringToCoTaskMemUTF8(vertex);
        nint fs = Marshal.StringToCoTaskMemUTF8(fragment);
        try
        {
            var shader = Raylib.LoadShaderFromMemory((sbyte*)vs, (sbyte*)fs);
            // raylib falls back to its default program when compiling fails, hence the Id
            // comparison. Failure is only logged; the caller still gets the shader.
            if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault()) Log.Error("shader " + what + " did not compile");
            return shader;
        }
        finally
        {
            if (vs != 0) Marshal.FreeCoTaskMem(vs);
            Marshal.FreeCoTaskMem(fs);
        }
    }
}
