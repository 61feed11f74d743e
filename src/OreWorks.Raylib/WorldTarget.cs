using System.Numerics;
using Raylib_cs;

namespace OreWorks.Raylib;

/// <summary>
/// An off-screen colour and depth target for the 3D world of a very large window (see WorldResolution):
/// the world is drawn into it at fewer pixels and stretched over the window, under a full-resolution UI.
/// The depth stays a texture, so world labels can still be hidden by what stands in front of them.
/// </summary>
internal sealed class WorldTarget : IDisposable
{
    private RenderTexture2D target;
    private Shader copy;

    // A plain copy: no tint, so software GL runs the cheapest per-pixel code over the whole window.
    private const string CopyVertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string CopyFragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord);
        }
        """;

    public int Width => target.Texture.Width;

    public int Height => target.Texture.Height;

    public uint DepthTexture => target.Depth.Id;

    /// <summary>Makes the target this size, keeping it when it already is.</summary>
    public void Ensure(int width, int height)
    {
        if (target.Id != 0 && Width == width && Height == height)
        {
            return;
        }

        Dispose();
        var fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        unsafe
        {
            var color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            var depth = Rlgl.LoadTextureDepth(width, height, false);
            Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            target = new RenderTexture2D
            {
                Id = fbo,
                Texture = new Texture2D { Id = color, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
                Depth = new Texture2D { Id = depth, Width = width, Height = height, Mipmaps = 1, Format = (PixelFormat)19 },
            };
        }

        if (!Rlgl.FramebufferComplete(fbo))
        {
            Engine.Logging.Log.Warning($"The {width}x{height} world target is incomplete");
        }

        Rlgl.DisableFramebuffer();
        Raylib_cs.Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Engine.Logging.Log.Info($"The 3D world is drawn at {width}x{height} and scaled to the window");
    }

    public void Begin() => Raylib_cs.Raylib.BeginTextureMode(target);

    public void End() => Raylib_cs.Raylib.EndTextureMode();

    /// <summary>Covers the whole window with the world; opaque, so the window needs no clear of its own.</summary>
    public void DrawToWindow(int windowWidth, int windowHeight)
    {
        if (copy.Id == 0)
        {
            copy = Raylib_cs.Raylib.LoadShaderFromMemory(CopyVertexShader, CopyFragmentShader);
        }

        var useCopy = Raylib_cs.Raylib.IsShaderValid(copy);
        if (useCopy)
        {
            Raylib_cs.Raylib.BeginShaderMode(copy);
        }

        Rlgl.DisableColorBlend();
        Rlgl.DisableDepthTest();

        // Render textures are stored bottom row first.
        Raylib_cs.Raylib.DrawTexturePro(
            target.Texture,
            new Rectangle(0, 0, Width, -Height),
            new Rectangle(0, 0, windowWidth, windowHeight),
            Vector2.Zero,
            0,
            Color.White);
        Rlgl.DrawRenderBatchActive();
        if (useCopy)
        {
            Raylib_cs.Raylib.EndShaderMode();
        }

        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (copy.Id != 0)
        {
            Raylib_cs.Raylib.UnloadShader(copy);
            copy = default;
        }

        if (target.Id != 0)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(target);
            target = default;
        }
    }
}
