/*
 * Owns a 1024 by 1024 framebuffer whose only attachment is a depth texture. The constructor does
 * not throw when setup fails but leaves the outcome in valid and hardwareCompare, which callers
 * read before using the map. Creation and Dispose both need the GL context to be current.
 */
using Raylib_cs;
using Stillpoint.Engine.Logging;

namespace Stillpoint.Desktop.Rendering;

/// <summary>A depth-only framebuffer the main light renders the scene into.</summary>
internal sealed class ShadowMap : IDisposable
{
    public const int Size = 1024;

    public RenderTexture2D target;
    public bool valid;

    /// <summary>The depth texture compares and filters its lookups itself (shader case SHADOW_HW).</summary>
    public bool hardwareCompare;

    public ShadowMap()
    {
        target.Id = Rlgl.LoadFramebuffer();
        target.Texture.Width = Size;
        target.Texture.Height = Size;
        if (target.Id == 0) { Log.Error("shadow map: no framebuffer"); return; }
        Rlgl.EnableFramebuffer(target.Id);
        // False asks for a texture instead of a renderbuffer, because a shader cannot sample a
        // renderbuffer.
        target.Depth.Id = Rlgl.LoadTextureDepth(Size, Size, false);
        target.Depth.Width = Size;
        target.Depth.Height = Size;
        target.Depth.Format = (PixelFormat)19;
        target.Depth.Mipmaps = 1;
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        valid = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (valid) hardwareCompare = GlTextureCompare.TryEnable(target.Depth.Id);
        if (!valid) Log.Error("shadow map: framebuffer incomplete, drawing without shadows");
    }

    public void Dispose()
    {
        if (target.Id == 0) return;
        Rlgl.UnloadFramebuffer(target.Id);
        Rlgl.UnloadTexture(target.Depth.Id);
        // Clearing the ids makes a second Dispose return at its first check.
        target = default;
        valid = false;
    }
}
