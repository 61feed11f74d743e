/*
 * Turns UI graphics and world labels into screen-space triangles collected in one QuadBatch,
 * drawing from regions of the shared atlas, large sprites' own textures and the font pages.
 * PrepareSprites belongs before Begin, because loading a sprite can upload into the atlas; then
 * come Begin, the Draw and DrawLabel calls in painting order, and End, which sends what is still
 * queued. Shapes are built in local space with y up, carried to the screen by the graphic's
 * matrix, and flipped to y down against screenHeight just before they reach the batch. World
 * labels go between BeginWorldLabels and EndWorldLabels, so that they are flushed separately,
 * under a depth test.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using OreWorks.Engine.UI;
using Raylib_cs;
using EColor = OreWorks.Engine.Scene.Color;
using Image = OreWorks.Engine.UI.Image;
using RColor = Raylib_cs.Color;

namespace OreWorks.Raylib;

/// <summary>
/// Draws the UI draw list as textured quads through raylib's batch: images (simple, nine-sliced, filled,
/// rounded plain panels) and texts (wrapped, aligned, outlined), each with its full 2D transform.
/// </summary>
internal sealed unsafe class UIRenderer : IDisposable
{
    /// <summary>
    /// Side in pixels of the generated square and disc. With a corner radius of 24 it leaves a flat
    /// band of 64 - 2 * 24 = 16 pixels, which the nine-slice stretches.
    /// </summary>
    private const int RoundTextureSize = 64;
    private const int RoundRadius = 24;

    private readonly FontSet fonts;
    private readonly UIAtlas atlas;
    /// <summary>
    /// The three generated regions stay empty until EnsureTextures has run; ready records that it
    /// has.
    /// </summary>
    private TexRegion white;
    private TexRegion round;
    private TexRegion dot;
    private bool ready;
    /// <summary>
    /// Height given to Begin. Vertex and RawQuad compute screen y as screenHeight - y, so nothing
    /// may be drawn before Begin has set it.
    /// </summary>
    private int screenHeight;
    /// <summary>
    /// The clip last handed to the batch, kept so that SetClip can skip repeats.
    /// </summary>
    private UIRect currentClip = UIRect.Infinite;
    private readonly QuadBatch batch = new();

    /// <summary>
    /// Both arguments are only borrowed: Dispose leaves them alone, and they have to outlive this
    /// renderer's drawing.
    /// </summary>
    public UIRenderer(FontSet fonts, UIAtlas atlas)
    {
        this.fonts = fonts;
        this.atlas = atlas;
    }

    /// <summary>A rectangle of a texture in texture coordinates (V0 at the top).</summary>
    private readonly record struct TexRegion(Texture2D Texture, float U0, float V0, float U1, float V1, int Width, int Height)
    {
        /// <summary>
        /// Covers a texture that holds one image, so the UV range is the full 0 to 1.
        /// </summary>
        public static TexRegion Whole(Texture2D t) => new(t, 0, 0, 1, 1, t.Width, t.Height);

        /// <summary>
        /// Converts a pixel rectangle to UVs by dividing by the texture size: x = 512 in a
        /// 2048-wide page gives U0 = 0.25. Width and Height stay in pixels, because nine-slice
        /// borders and aspect ratios are worked out from them.
        /// </summary>
        public static TexRegion Of(Texture2D t, Rectangle r) =>
            new(t, r.X / t.Width, r.Y / t.Height, (r.X + r.Width) / t.Width, (r.Y + r.Height) / t.Height, (int)r.Width, (int)r.Height);

        /// <summary>
        /// Maps a fraction of the region, 0 at its left and 1 at its right, to a U of the whole
        /// texture.
        /// </summary>
        public float U(float f) => U0 + ((U1 - U0) * f);

        /// <summary>f = 0 at the bottom of the image, 1 at the top.</summary>
        public float V(float f) => V1 + ((V0 - V1) * f);
    }

    /// <summary>The soft disc in the atlas: texture id and its UV rectangle (left, top, right, bottom).</summary>
    public (uint Texture, Vector4 Uv) Dot
    {
        get
        {
            // May be read before the first Begin, so the disc is made on demand. That first read
            // uploads to the atlas and therefore belongs outside an open batch.
            EnsureTextures();
            return (dot.Texture.Id, new Vector4(dot.U0, dot.V0, dot.U1, dot.V1));
        }
    }

    /// <summary>
    /// Quads sent since Begin, labels and glyph copies included; a radial fill adds one per
    /// triangle.
    /// </summary>
    public int Quads { get; private set; }

    /// <summary>
    /// Starts a frame of UI drawing. The height must be in the same units as the graphics' ToScreen
    /// results, because y is flipped against it.
    /// </summary>
    public void Begin(int height)
    {
        // Has to precede batch.Begin, since making the textures uploads to the atlas.
        EnsureTextures();
        screenHeight = height;
        Quads = 0;
        // SetClip compares against this value, so it must agree with the clip a fresh batch starts
        // with; otherwise the first real clip change could be skipped.
        currentClip = UIRect.Infinite;
        batch.Begin(height);
        // Mirrored transforms and the two directions of a radial fill give triangles of either
        // winding, and culling would drop some of them.
        Rlgl.DisableBackfaceCulling();
        // UI is layered by draw order alone, so later quads must cover earlier ones whatever the
        // depth buffer holds.
        Rlgl.DisableDepthTest();
    }

    public void End()
    {
        // Flushed before culling comes back on, or the queued triangles would be drawn with it.
        batch.Flush();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Labels drawn between this and <see cref="EndWorldLabels"/> sit at a depth of the 3D pass and are hidden
    /// behind whatever stands in front of them; they do not hide each other.
    /// </summary>
    public void BeginWorldLabels() => batch.Flush();

    /// <summary>Depth-buffer value (0 near .. 1 far) of the next world label.</summary>
    public void SetLabelDepth(float depth) => batch.Z = -Math.Clamp(depth, 0f, 1f);

    /// <summary>
    /// Draws the labels queued since BeginWorldLabels, hidden by the 3D scene. With a scaledWorld
    /// the scene's depth lies in that target's texture and is handed to the batch; without one, the
    /// depth buffer of the current framebuffer is tested directly.
    /// </summary>
    public void EndWorldLabels(WorldTarget? scaledWorld = null)
    {
        if (scaledWorld != null)
        {
            // gl_FragCoord counts framebuffer pixels, which a high-DPI screen may have more of than screen units.
            batch.FlushDepthTested(scaledWorld.DepthTexture, new Vector2(Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight()));
            // Later UI quads must not inherit the depth of the last label.
            batch.Z = 0;
            return;
        }

        // The flush has to sit between these state changes, because queued quads take the state in
        // force when they are sent. Depth is tested but not written, which is what keeps labels
        // from hiding one another.
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        batch.Flush();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        batch.Z = 0;
    }

    /// <summary>
    /// Draws one graphic on top of what was drawn before it. A Graphic that is not an Image, Text
    /// or HollowOutMask sets the clip and draws nothing.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Draw(Graphic g)
    {
        if (!g.Visible || !g.IsActiveAndEnabled)
        {
            return;
        }

        var color = g.FinalColor;
        // About the point where alpha rounds to 0 of 255 (0.0019 * 255 + 0.5 is still below 1), so
        // the quads would not be visible.
        if (color.A <= 0.002f)
        {
            return;
        }

        SetClip(g.RectTransform.Clip);
        switch (g)
        {
            case Image img:
                DrawImage(img, color);
                break;
            case Text text:
                DrawText(text, color);
                break;
            case HollowOutMask dim:
                DrawDim(dim, color);
                break;
        }
    }

    /// <summary>The dim around a cut-out, as plain screen rectangles.</summary>
    private void DrawDim(HollowOutMask dim, EColor color)
    {
        // Room for four rectangles; GetDimRects fills the span and returns how many of them to
        // draw.
        Span<UIRect> rects = stackalloc UIRect[4];
        var n = dim.GetDimRects(rects);
        var rgba = ToRaylib(color);
        for (var i = 0; i < n; i++)
        {
            var r = rects[i];
            // The rectangles are already in screen coordinates, hence the identity matrix.
            Quad(white, Matrix3x2.Identity, r.X, r.Y, r.XMax, r.YMax, 0, 0, 1, 1, rgba);
        }
    }

    /// <summary>A text at a screen point (y up), e.g. a label standing in the world.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void DrawLabel(TextLayout layout, Vector2 screenCenter, EColor color, EColor outline, float outlineWidth)
    {
        // The box is centred on the origin and the matrix moves it to the screen point, so the
        // label's middle lands there.
        var m = Matrix3x2.CreateTranslation(screenCenter);
        var box = new UIRect(-layout.Width / 2, -layout.Height / 2, layout.Width, layout.Height);
        // A label belongs to no UI container, so the clip left by the previous graphic is lifted.
        SetClip(UIRect.Infinite);
        // The default shadow colour has zero alpha, which makes GlyphRun leave out the shadow
        // pass.
        GlyphRun(layout, box, TextAnchor.MiddleCenter, m, color, outline, outlineWidth, default, default);
    }

    public void Dispose()
    {
        batch.Dispose();
        ready = false;
    }

    /// <summary>
    /// Builds the three helper images once and packs them into the atlas, so that plain panels and
    /// particles can share its texture with sprites. The flag is set last, after the upload and the
    /// mipmaps are done.
    /// </summary>
    private void EnsureTextures()
    {
        if (ready)
        {
            return;
        }

        // A white block (sampled at its centre) for plain quads, and a white rounded square with soft
        // edges from which plain panels are drawn nine-sliced.
        var block = new byte[8 * 8 * 4];
        block.AsSpan().Fill(255);
        atlas.Add(block, 8, 8, out var w);
        var t = atlas.Texture(w.Page);
        // Takes one texel's width around the middle of the 8 x 8 block (3.5 to 4.5). Filtering
        // then blends white with white and does not reach the transparent padding around the
        // block.
        var c = new Rectangle(w.Rect.X + 3.5f, w.Rect.Y + 3.5f, 1, 1);
        // A size of one pixel replaces the rounded rectangle size; the white region has no borders
        // to measure.
        white = TexRegion.Of(t, c) with { Width = 1, Height = 1 };

        var px = new byte[RoundTextureSize * RoundTextureSize * 4];
        for (var y = 0; y < RoundTextureSize; y++)
        {
            for (var x = 0; x < RoundTextureSize; x++)
            {
                // The nearest point of the inner square from 24 to 40. Along the sides one
                // coordinate is unchanged by the clamp, so the distance runs straight to the edge;
                // in the corners it is the distance to the arc's centre.
                var cx = Math.Clamp(x + 0.5f, RoundRadius, RoundTextureSize - RoundRadius);
                var cy = Math.Clamp(y + 0.5f, RoundRadius, RoundTextureSize - RoundRadius);
                var d = MathF.Sqrt(((x + 0.5f - cx) * (x + 0.5f - cx)) + ((y + 0.5f - cy) * (y + 0.5f - cy)));
                // Alpha falls from 1 to 0 across one pixel around the radius. Pixel (0, 32) has d
                // = 23.5 and is opaque; corner pixel (0, 0) has d of about 33.2 and is clear.
                var a = Math.Clamp(RoundRadius - d + 0.5f, 0f, 1f);
                var i = ((y * RoundTextureSize) + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255);
            }
        }

        atlas.Add(px, RoundTextureSize, RoundTextureSize, out var r);
        round = TexRegion.Of(atlas.Texture(r.Page), r.Rect);

        // A soft disc for particles: full in the middle, fading out towards the rim.
        var half = RoundTextureSize / 2f;
        for (var y = 0; y < RoundTextureSize; y++)
        {
            for (var x = 0; x < RoundTextureSize; x++)
            {
                // Distance from the centre as a fraction of the half size, so 1 is the rim.
                var d = MathF.Sqrt(((x + 0.5f - half) * (x + 0.5f - half)) + ((y + 0.5f - half) * (y + 0.5f - half))) / half;
                // Opaque up to d = 0.6, then a linear fade: d = 0.8 gives 0.5, and the corners,
                // beyond d = 1, clamp to 0.
                var a = Math.Clamp((1f - d) * 2.5f, 0f, 1f);
                var i = ((y * RoundTextureSize) + x) * 4;
                // Only alpha is rewritten. The buffer is reused from the rounded square, and its
                // colour bytes are already 255 throughout.
                px[i + 3] = (byte)(a * 255);
            }
        }

        atlas.Add(px, RoundTextureSize, RoundTextureSize, out var dr);
        dot = TexRegion.Of(atlas.Texture(dr.Page), dr.Rect);
        // The images were added after the pages' last mipmap build, so the mipmaps are rebuilt
        // before anything samples them.
        atlas.Commit();
        ready = true;
    }

    private void SetClip(UIRect clip)
    {
        // Consecutive graphics often share a clip; passing on just the changes spares the batch
        // needless clip switches.
        if (clip != currentClip)
        {
            batch.SetClip(clip);
            currentClip = clip;
        }
    }

    /// <summary>Small sprites go into the shared atlas; big ones keep a texture of their own.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private TexRegion RegionOf(Sprite sprite)
    {
        // The region is cached on the sprite itself, so the file is read once however many images
        // show it.
        if (sprite.Native is TexRegion cached)
        {
            return cached;
        }

        var region = default(TexRegion);
        var img = Raylib_cs.Raylib.LoadImage(sprite.FilePath);
        if (img.Width > 0 && img.Height > 0)
        {
            // The atlas takes 4 bytes per pixel, and the span length below is computed on that
            // basis, so other formats are converted first.
            Raylib_cs.Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4);
            // Up to half a page per side goes into the atlas. A larger image, or one that Add
            // refuses because the atlas has no room, falls through to its own texture.
            if (img.Width <= 1024 && img.Height <= 1024 && atlas.Add(bytes, img.Width, img.Height, out var r))
            {
                region = TexRegion.Of(atlas.Texture(r.Page), r.Rect);
            }
            else
            {
                var tex = Raylib_cs.Raylib.LoadTextureFromImage(img);
                Raylib_cs.Raylib.GenTextureMipmaps(ref tex);
                Raylib_cs.Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
                region = TexRegion.Whole(tex);
            }
        }

        // The byte span points into the image's memory, so it is released only after the upload.
        Raylib_cs.Raylib.UnloadImage(img);
        // A failed load stores the empty region too. Its texture id is 0, which DrawImage skips,
        // and because Native is no longer null the file is not tried again each frame.
        sprite.Native = region;
        return region;
    }

    /// <summary>Loads every sprite of the draw list before the batch starts (atlas uploads end a batch).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void PrepareSprites(IReadOnlyList<Graphic> list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            // Matches images whose sprite has not been loaded; later entries with the same sprite
            // no longer match, since RegionOf has filled Native.
            if (list[i] is Image { Sprite: { Native: null } s })
            {
                RegionOf(s);
            }
        }

        // One mipmap rebuild after all additions, instead of one per sprite.
        atlas.Commit();
    }

    /// <summary>
    /// Picks a region and border for the image, then draws it as a partial fill, a single quad or
    /// nine slices. Without a sprite it is a plain panel: rounded if it has a corner radius,
    /// otherwise a white rectangle.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawImage(Image img, EColor color)
    {
        var rt = img.RectTransform;
        var r = rt.LocalRect;
        if (r.Width <= 0 || r.Height <= 0)
        {
            return;
        }

        var m = rt.ToScreen;
        var sprite = img.Sprite;
        TexRegion tex;
        Vector4 border;
        if (sprite != null)
        {
            tex = RegionOf(sprite);
            if (tex.Texture.Id == 0)
            {
                return;
            }

            border = sprite.Border;
        }
        else if (img.CornerRadius > 0)
        {
            tex = round;
            // The same 24 pixels on all four sides, matching the arc drawn into the generated
            // square.
            border = new Vector4(RoundRadius);
        }
        else
        {
            tex = white;
            border = Vector4.Zero;
        }

        float texW = tex.Width, texH = tex.Height;

        // Fits the sprite inside the rectangle and centres it. A 200 x 100 sprite in a 100 x 100
        // rectangle has aspect 2, so w = min(100, 200) = 100 and h = 50, with 25 units free above
        // and below. Sliced images are meant to stretch and are left out.
        if (img.PreserveAspect && sprite != null && img.Type != ImageType.Sliced)
        {
            var aspect = texW / texH;
            var w = MathF.Min(r.Width, r.Height * aspect);
            var h = w / aspect;
            r = new UIRect(r.Center.X - (w / 2), r.Center.Y - (h / 2), w, h);
        }

        var rgba = ToRaylib(color);
        // Tested before slicing, so a filled panel or sprite is drawn without nine-slice borders.
        if (img.Type == ImageType.Filled)
        {
            DrawFilled(img, tex, r, m, rgba);
            return;
        }

        // A panel with a corner radius is sliced whatever its Type says, because stretching the
        // rounded square whole would distort its corners.
        var sliced = (img.Type == ImageType.Sliced || sprite == null) && border != Vector4.Zero;
        if (!sliced)
        {
            Quad(tex, m, r.X, r.Y, r.XMax, r.YMax, 0, 0, 1, 1, rgba);
            return;
        }

        // Border in canvas units: sprite pixels 1:1, or the panel's corner radius.
        var scale = sprite == null ? img.CornerRadius / RoundRadius : 1f;
        // The border vector runs left, bottom, right, top.
        float l = border.X * scale, b = border.Y * scale, rr = border.Z * scale, t = border.W * scale;
        // Shrinks the borders when opposite ones would overlap. Two borders of 24 in a width of 30
        // give 30 / 48 = 0.625, so each becomes 15. The smaller factor of both axes applies to all
        // four, which keeps the corners' proportions.
        var fit = MathF.Min(1f, MathF.Min(r.Width / MathF.Max(1e-3f, l + rr), r.Height / MathF.Max(1e-3f, b + t)));
        l *= fit;
        rr *= fit;
        b *= fit;
        t *= fit;
        // Cut positions and cut UVs run in parallel: slice i spans entries i and i + 1. Positions
        // use the scaled borders, UVs the original pixels, so for the rounded square the cuts stay
        // at 24 / 64 = 0.375 and 0.625.
        Span<float> xs = [r.X, r.X + l, r.XMax - rr, r.XMax];
        Span<float> ys = [r.Y, r.Y + b, r.YMax - t, r.YMax];
        Span<float> us = [0, border.X / texW, 1 - (border.Z / texW), 1];
        Span<float> vs = [0, border.Y / texH, 1 - (border.W / texH), 1];
        for (var iy = 0; iy < 3; iy++)
        {
            for (var ix = 0; ix < 3; ix++)
            {
                // A slice can shrink to nothing, for example the middle column when the borders
                // fill the width.
                if (xs[ix + 1] - xs[ix] <= 0.001f || ys[iy + 1] - ys[iy] <= 0.001f)
                {
                    continue;
                }

                Quad(tex, m, xs[ix], ys[iy], xs[ix + 1], ys[iy + 1], us[ix], vs[iy], us[ix + 1], vs[iy + 1], rgba);
            }
        }
    }

    /// <summary>
    /// Shows part of an image by cutting position and UV by the same fraction, so the picture is
    /// revealed rather than squashed.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawFilled(Image img, TexRegion tex, UIRect r, Matrix3x2 m, RColor rgba)
    {
        var f = img.FillAmount;
        if (f <= 0)
        {
            return;
        }

        switch (img.FillMethod)
        {
            case FillMethod.Horizontal:
                // Origin 1 fills from the right. With f = 0.25 and a width of 200 the quad covers
                // the last 50 units and U 0.75 to 1.
                if (img.FillOrigin == 1)
                {
                    Quad(tex, m, r.XMax - (r.Width * f), r.Y, r.XMax, r.YMax, 1 - f, 0, 1, 1, rgba);
                }
                else
                {
                    Quad(tex, m, r.X, r.Y, r.X + (r.Width * f), r.YMax, 0, 0, f, 1, rgba);
                }

                break;
            case FillMethod.Vertical:
                // Origin 1 fills from the top down, any other value from the bottom up.
                if (img.FillOrigin == 1)
                {
                    Quad(tex, m, r.X, r.YMax - (r.Height * f), r.XMax, r.YMax, 0, 1 - f, 1, 1, rgba);
                }
                else
                {
                    Quad(tex, m, r.X, r.Y, r.XMax, r.Y + (r.Height * f), 0, 0, 1, f, rgba);
                }

                break;
            default:
                Radial(tex, r, m, rgba, f, img.FillOrigin, img.FillClockwise);
                break;
        }
    }

    /// <summary>
    /// Fans triangles from the centre of the rectangle to points on its edge, sweeping fill of a
    /// full turn.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Radial(TexRegion tex, UIRect r, Matrix3x2 m, RColor rgba, float fill, int origin, bool clockwise)
    {
        const int Steps = 48;
        // Origins 1, 2 and 3 start at the right, top and left; other values start at the bottom.
        // Angles grow counter-clockwise because y points up here, hence the -1 for clockwise.
        var start = origin switch { 1 => 0f, 2 => MathF.PI / 2, 3 => MathF.PI, _ => -MathF.PI / 2 };
        var dir = clockwise ? -1f : 1f;
        var c = r.Center;
        // The triangle count follows the fill: 0.3 gives ceil(14.4) = 15, each spanning 7.2
        // degrees.
        var n = Math.Max(1, (int)MathF.Ceiling(Steps * fill));
        var prev = EdgePoint(r, c, start);
        for (var i = 1; i <= n; i++)
        {
            var a = start + (dir * 2 * MathF.PI * fill * i / n);
            var p = EdgePoint(r, c, a);
            var (sc, uc) = Vertex(tex, m, c, r);
            var (sp, up) = Vertex(tex, m, prev, r);
            var (sn, un) = Vertex(tex, m, p, r);
            batch.Triangle(tex.Texture.Id, sc, uc, sp, up, sn, un, rgba);
            prev = p;
        }

        Quads += n;
    }

    /// <summary>
    /// Finds where a ray from the centre leaves the rectangle: the nearer of its crossings with a
    /// vertical and a horizontal side. For 200 x 100 at 45 degrees these are about 141 and 70.7, so
    /// the point is (50, 50) from the centre. A direction component near zero cannot reach its side
    /// and counts as infinitely far.
    /// </summary>
    private static Vector2 EdgePoint(UIRect r, Vector2 c, float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var hx = r.Width / 2;
        var hy = r.Height / 2;
        var t = MathF.Min(MathF.Abs(d.X) > 1e-6f ? hx / MathF.Abs(d.X) : float.MaxValue, MathF.Abs(d.Y) > 1e-6f ? hy / MathF.Abs(d.Y) : float.MaxValue);
        return c + (d * t);
    }

    /// <summary>
    /// Converts a local point to a screen position with y down, and takes its UV from where it lies
    /// in r. The lower limit on the size avoids dividing by zero.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private (Vector2 Screen, Vector2 Uv) Vertex(TexRegion tex, Matrix3x2 m, Vector2 local, UIRect r)
    {
        var s = Vector2.Transform(local, m);
        var uv = new Vector2(tex.U((local.X - r.X) / MathF.Max(1e-3f, r.Width)), tex.V((local.Y - r.Y) / MathF.Max(1e-3f, r.Height)));
        return (new Vector2(s.X, screenHeight - s.Y), uv);
    }

    /// <summary>
    /// One textured quad from local (x0, y0)-(x1, y1), y up; (u0, v0)-(u1, v1) are fractions of the region
    /// with v = 0 at its bottom. Quads of the same texture join one run of the batch.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Quad(TexRegion tex, Matrix3x2 m, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, RColor c)
    {
        // All four corners are transformed separately, so rotation and skew survive; the UVs still
        // describe an upright rectangle.
        var bl = Vector2.Transform(new Vector2(x0, y0), m);
        var tl = Vector2.Transform(new Vector2(x0, y1), m);
        var tr = Vector2.Transform(new Vector2(x1, y1), m);
        var br = Vector2.Transform(new Vector2(x1, y0), m);
        RawQuad(tex.Texture.Id, tl, bl, br, tr, tex.U(u0), tex.V(v1), tex.U(u1), tex.V(v0), c);
    }

    /// <summary>Screen corners (y up) and texture coordinates of the top-left and bottom-right.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RawQuad(uint texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, float uLeft, float vTop, float uRight, float vBottom, RColor c)
    {
        var h = screenHeight;
        batch.Quad(texture, new Vector2(tl.X, h - tl.Y), new Vector2(bl.X, h - bl.Y), new Vector2(br.X, h - br.Y), new Vector2(tr.X, h - tr.Y), uLeft, vTop, uRight, vBottom, c);
        Quads++;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawText(Text text, EColor color)
    {
        // Returns before Refresh, so an empty text does not lay anything out.
        if (text.Value.Length == 0)
        {
            return;
        }

        var rt = text.RectTransform;
        var layout = text.Refresh(fonts);
        // Shadow and outline alpha are multiplied by the text's own, so they fade together with
        // it. No offset means a zero-alpha shadow, which GlyphRun leaves out.
        var shadow = text.ShadowOffset != Vector2.Zero ? text.ShadowColor with { A = text.ShadowColor.A * color.A } : default;
        GlyphRun(layout, rt.LocalRect, text.Alignment, rt.ToScreen, color, text.OutlineColor with { A = text.OutlineColor.A * color.A }, text.OutlineWidth, shadow, text.ShadowOffset);
    }

    /// <summary>
    /// Places a laid-out text in a box and draws it in whole passes: shadow, outline copies, then
    /// the text. Going pass by pass keeps the outline of one letter from covering its neighbour.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void GlyphRun(TextLayout layout, UIRect box, TextAnchor align, Matrix3x2 m, EColor color, EColor outline, float outlineWidth, EColor shadow, Vector2 shadowOffset)
    {
        var size = layout.FontSize;
        var lineH = layout.LineHeight;
        var step = layout.LineStep;
        var total = layout.Height;
        var top = box.YMax - ((box.Height - total) * (1f - align.Y()));
        // Glyph sizes and offsets are stored for BaseSize and scaled to the wanted font size.
        var scale = size / FontSet.BaseSize;

        // Line boxes are a little taller than the font: centre the glyphs in them.
        var baselineDrop = ((lineH - size) / 2) + (fonts.Ascent * size);
        if (shadow.A > 0.01f)
        {
            Pass(shadowOffset, shadow);
        }

        if (outlineWidth > 0 && outline.A > 0.01f)
        {
            var o = outlineWidth;
            // Four diagonal copies read as a solid outline at game sizes, for half the quads of eight.
            var d = o * 0.8f;
            // For a width of 2 each copy moves 1.6 on both axes, about 2.26 along the diagonal. An
            // outlined text therefore costs five quads per glyph.
            Span<Vector2> offsets = [new(-d, -d), new(d, d), new(-d, d), new(d, -d)];
            foreach (var off in offsets)
            {
                Pass(off, outline);
            }
        }

        Pass(Vector2.Zero, color);

        // Draws all glyphs once in a single colour. The offset is added in local space, so shadow
        // and outline turn and scale with the text.
        void Pass(Vector2 offset, EColor c)
        {
            var rgba = ToRaylib(c);
            var glyphs = layout.Glyphs;
            var lines = layout.Lines;
            for (var li = 0; li < lines.Length; li++)
            {
                var line = lines[li];
                // Each line is aligned by its own width: 0.5 puts half of the spare width on its
                // left.
                var x0 = box.X + ((box.Width - line.Width) * align.X()) + offset.X;
                var baseline = top - (li * step) - baselineDrop + offset.Y;
                for (var gi = line.Start; gi < line.Start + line.Count; gi++)
                {
                    var p = glyphs[gi];
                    // Glyphs the font set cannot supply, and those without pixels such as spaces,
                    // draw nothing; the positions of the others are already fixed by the layout.
                    if (!fonts.TryGetGlyph(p.Glyph, out var g) || g.Source.Width <= 0)
                    {
                        continue;
                    }

                    var x = x0 + p.X + (g.Left * scale);
                    var yTop = baseline + p.Y + (g.Top * scale);
                    var w = g.Source.Width * scale;
                    var h = g.Source.Height * scale;
                    var tex = fonts.TextureOf(g.Page);
                    // The source rectangle is in page pixels counted from the top, so its Y gives
                    // the top V and Y + Height the bottom one.
                    var u0 = g.Source.X / tex.Width;
                    var u1 = (g.Source.X + g.Source.Width) / tex.Width;
                    var vTop = g.Source.Y / tex.Height;
                    var vBottom = (g.Source.Y + g.Source.Height) / tex.Height;
                    RawQuad(tex.Id, Vector2.Transform(new Vector2(x, yTop), m), Vector2.Transform(new Vector2(x, yTop - h), m), Vector2.Transform(new Vector2(x + w, yTop - h), m), Vector2.Transform(new Vector2(x + w, yTop), m), u0, vTop, u1, vBottom, rgba);
                }
            }
        }
    }

    /// <summary>
    /// Rounds to the nearest byte and clamps: 0.5 becomes 128, and 1.2 becomes 255 instead of
    /// wrapping round.
    /// </summary>
    public static RColor ToRaylib(EColor c) =>
        new((byte)Math.Clamp((int)((c.R * 255) + 0.5f), 0, 255), (byte)Math.Clamp((int)((c.G * 255) + 0.5f), 0, 255), (byte)Math.Clamp((int)((c.B * 255) + 0.5f), 0, 255), (byte)Math.Clamp((int)((c.A * 255) + 0.5f), 0, 255));
}
