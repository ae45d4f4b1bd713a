using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bluehold.Engine.Raylib;

/// <summary>
/// A render texture with a colour buffer only: 2D drawing never tests depth, and the depth buffer raylib's own
/// render textures carry costs as much memory as the picture (8 MB at 1920 x 1080 on the software rasteriser).
/// </summary>
internal static unsafe class ColorTarget
{
    /// <summary>A filtered RGBA render texture; its id is 0 when the driver cannot make one.</summary>
    public static RenderTexture2D Load(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0)
        {
            return default;
        }
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0,
            FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            RL.UnloadRenderTexture(target);
            return RL.LoadRenderTexture(width, height);
        }
        RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return target;
    }
}
