/*
 * Scan-converts one font glyph at a time into an antialiased alpha bitmap. Rasterise asks HarfBuzz
 * to walk the outline; the static callbacks find their instance through a GCHandle, scale the
 * points and append straight pieces to a shared segment list. Once the outline is closed, the
 * bounds of those segments fix the bitmap's place and size, Accumulate spreads each segment over
 * the rows it crosses, and a running sum per row gives the bytes. Coverage exposes a reused
 * buffer, so read it before the next Rasterise call.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace OreWorks.Raylib;

/// <summary>
/// Turns a glyph outline, read from the font through HarfBuzz's draw callbacks, into 8-bit coverage: curves
/// are flattened to lines and each line adds the exact area it covers to an accumulation buffer, whose
/// running sums along a row are the coverage (non-zero winding, clamped).
/// </summary>
internal sealed unsafe class GlyphRasterizer : IDisposable
{
    private const string HarfBuzz = "libHarfBuzzSharp";

    private readonly IntPtr drawFuncs;
    /// <summary>
    /// A strong handle to this object, passed to HarfBuzz as draw data. It keeps the object
    /// reachable until Dispose frees it, so garbage collection alone does not end its life.
    /// </summary>
    private GCHandle self;
    /// <summary>
    /// Four floats per segment (x0, y0, x1, y1) in pixels with y up; entries past segmentCount are
    /// left over from earlier glyphs.
    /// </summary>
    private float[] segments = new float[1024];
    private int segmentCount;
    /// <summary>
    /// Holds signed changes in coverage, not coverage itself: a cell's value is the sum of its row
    /// up to and including that cell.
    /// </summary>
    private float[] accumulation = new float[160 * 160];
    private byte[] coverage = new byte[160 * 160];
    private float scale;
    /// <summary>
    /// Start of the open contour and the pen position. Each Rasterise call ends with Close, which
    /// leaves the two equal, so the next glyph's first MoveTo adds no stray line.
    /// </summary>
    private float startX, startY, currentX, currentY;

    public GlyphRasterizer()
    {
        self = GCHandle.Alloc(this);
        drawFuncs = hb_draw_funcs_create();
        hb_draw_funcs_set_move_to_func(drawFuncs, &MoveTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_line_to_func(drawFuncs, &LineTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_quadratic_to_func(drawFuncs, &QuadraticTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_cubic_to_func(drawFuncs, &CubicTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_close_path_func(drawFuncs, &ClosePath, IntPtr.Zero, IntPtr.Zero);
        // Must follow the setters, since HarfBuzz ignores changes to an immutable object.
        hb_draw_funcs_make_immutable(drawFuncs);
    }

    /// <summary>Coverage of the last glyph, row by row from the top.</summary>
    public ReadOnlySpan<byte> Coverage(in GlyphBitmap bitmap) => coverage.AsSpan(0, bitmap.Width * bitmap.Height);

    /// <summary>Rasterises a glyph of a HarfBuzz font at pixelsPerUnit; an empty bitmap for a blank glyph.</summary>
    public GlyphBitmap Rasterise(IntPtr font, uint glyph, float pixelsPerUnit)
    {
        scale = pixelsPerUnit;
        segmentCount = 0;
        // Runs the callbacks synchronously, so the segment list is complete when it returns.
        hb_font_draw_glyph(font, glyph, drawFuncs, GCHandle.ToIntPtr(self));
        Close();
        if (segmentCount == 0)
        {
            return default;
        }

        // The segment ends bound the whole shape, because curves are already lines by now. For x
        // from 2.3 to 9.6, left is 1 and width is 11 - 1 = 10.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var i = 0; i < segmentCount * 4; i += 2)
        {
            minX = MathF.Min(minX, segments[i]);
            maxX = MathF.Max(maxX, segments[i]);
            minY = MathF.Min(minY, segments[i + 1]);
            maxY = MathF.Max(maxY, segments[i + 1]);
        }

        // One clear pixel around the shape keeps bilinear sampling from bleeding into a neighbour.
        var left = (int)MathF.Floor(minX) - 1;
        var top = (int)MathF.Ceiling(maxY) + 1;
        var width = (int)MathF.Ceiling(maxX) + 1 - left;
        var height = top - ((int)MathF.Floor(minY) - 1);
        // Accumulate also writes the cell after the one a line lies in, and that index can equal
        // width. The spare cells keep such a write out of the next row and, on the last row,
        // inside the array.
        var stride = width + 2;
        // Both buffers grow together, so testing one is enough; coverage needs only width * height
        // of the shared size.
        if (accumulation.Length < stride * height)
        {
            accumulation = new float[stride * height];
            coverage = new byte[stride * height];
        }

        // Accumulate adds to what is there, so values of the previous glyph must go first. The
        // coverage bytes are overwritten and need no clearing.
        Array.Clear(accumulation, 0, stride * height);
        for (var i = 0; i < segmentCount * 4; i += 4)
        {
            // Bitmap space: x from the left edge, y down from the top.
            Accumulate(segments[i] - left, top - segments[i + 1], segments[i + 2] - left, top - segments[i + 3], stride, height);
        }

        for (var y = 0; y < height; y++)
        {
            // The sum starts afresh on each row. Its sign depends on the contour's direction,
            // hence the absolute value; a contour running the other way cancels it and leaves a
            // hole, and overlaps beyond 1 are clamped. A sum of 0.5 is stored as 128.
            var sum = 0f;
            for (var x = 0; x < width; x++)
            {
                sum += accumulation[(y * stride) + x];
                coverage[(y * width) + x] = (byte)(MathF.Min(1f, MathF.Abs(sum)) * 255f + 0.5f);
            }
        }

        return new GlyphBitmap(left, top, width, height);
    }

    public void Dispose()
    {
        hb_draw_funcs_destroy(drawFuncs);
        if (self.IsAllocated)
        {
            self.Free();
        }
    }

    /// <summary>
    /// Expects bitmap coordinates whose x lies inside the padded width; only y is clipped here. For
    /// each row crossed, the amounts added total the signed height covered there, so all cells
    /// right of the line receive that full height.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Accumulate(float x0, float y0, float x1, float y1, int stride, int height)
    {
        // A horizontal line covers no height, and would divide by zero below.
        if (y0 == y1)
        {
            return;
        }

        // Keeps the original direction as a sign, because the ends are then swapped to make y
        // increase.
        var dir = 1f;
        if (y0 > y1)
        {
            dir = -1f;
            (x0, x1) = (x1, x0);
            (y0, y1) = (y1, y0);
        }

        var dxdy = (x1 - x0) / (y1 - y0);
        var x = x0;
        var yStart = (int)MathF.Max(0, MathF.Floor(y0));
        if (y0 < 0)
        {
            // Moves x along the line to where it meets y = 0, the first row handled.
            x -= y0 * dxdy;
        }

        var yEnd = Math.Min(height, (int)MathF.Ceiling(y1));
        for (var y = yStart; y < yEnd; y++)
        {
            var row = y * stride;
            // Height of the line inside this row: 1 for a full crossing, less at its two ends.
            var dy = MathF.Min(y + 1, y1) - MathF.Max(y, y0);
            var xNext = x + (dxdy * dy);
            var d = dy * dir;
            var (xa, xb) = x < xNext ? (x, xNext) : (xNext, x);
            var xaFloor = MathF.Floor(xa);
            var xai = (int)xaFloor;
            var xbCeil = MathF.Ceiling(xb);
            var xbi = (int)xbCeil;
            if (xbi <= xai + 1)
            {
                // The line stays within one pixel column of this row.
                var xmf = (0.5f * (x + xNext)) - xaFloor;
                // The part of the column right of the line is covered. A downward line at x = 3.25
                // through a full row adds 0.75 to cell 3 and 0.25 to cell 4, so the running sum is
                // 0.75, then 1 from there on.
                accumulation[row + xai] += d - (d * xmf);
                accumulation[row + xai + 1] += d * xmf;
            }
            else
            {
                // A shallow line crosses several columns, and s is the share of its height gained
                // per column. From x = 0.5 to 2.5, s is 0.5, a0 and am are 0.0625, and cells 0 to
                // 3 get 0.0625, 0.4375, 0.4375 and 0.0625, which sum to 1.
                var s = 1f / (xb - xa);
                var xaf = xa - xaFloor;
                var a0 = 0.5f * s * (1 - xaf) * (1 - xaf);
                var xbf = xb - xbCeil + 1;
                var am = 0.5f * s * xbf * xbf;
                accumulation[row + xai] += d * a0;
                if (xbi == xai + 2)
                {
                    accumulation[row + xai + 1] += d * (1 - a0 - am);
                }
                else
                {
                    // The running sum wanted in the second column; a0 is already in it, so only
                    // the difference is added.
                    var a1 = s * (1.5f - xaf);
                    accumulation[row + xai + 1] += d * (a1 - a0);
                    for (var xi = xai + 2; xi < xbi - 1; xi++)
                    {
                        accumulation[row + xi] += d * s;
                    }

                    // The running sum before the last crossed column: a1 plus one s for each cell
                    // the loop filled.
                    var a2 = a1 + ((xbi - xai - 3) * s);
                    accumulation[row + xbi - 1] += d * (1 - a2 - am);
                }

                accumulation[row + xbi] += d * am;
            }

            x = xNext;
        }
    }

    private void Line(float x, float y)
    {
        // One doubling is enough, as a call adds just four floats.
        if (segments.Length < (segmentCount + 1) * 4)
        {
            Array.Resize(ref segments, segments.Length * 2);
        }

        var i = segmentCount * 4;
        segments[i] = currentX;
        segments[i + 1] = currentY;
        segments[i + 2] = x;
        segments[i + 3] = y;
        segmentCount++;
        currentX = x;
        currentY = y;
    }

    /// <summary>
    /// Only closed contours make a row's sum return to zero; an open one would smear coverage to
    /// the right edge. Calling it again on a closed contour does nothing.
    /// </summary>
    private void Close()
    {
        if (currentX != startX || currentY != startY)
        {
            Line(startX, startY);
        }
    }

    // Curves become as many lines as their bend needs for sub-pixel accuracy.
    private static int Steps(float devX, float devY) => Math.Clamp(1 + (int)MathF.Sqrt(MathF.Sqrt(3f * ((devX * devX) + (devY * devY)))), 1, 64);

    private void Quadratic(float cx, float cy, float x, float y)
    {
        // Copies the start point, since Line moves the pen on each step.
        float x0 = currentX, y0 = currentY;
        // The argument is the curve's second difference, zero for a straight, evenly spaced curve,
        // which gives one line. A difference of 100 pixels gives 1 + 13 = 14 lines.
        var n = Steps(x0 - (2 * cx) + x, y0 - (2 * cy) + y);
        for (var i = 1; i <= n; i++)
        {
            var t = (float)i / n;
            var u = 1 - t;
            Line((u * u * x0) + (2 * u * t * cx) + (t * t * x), (u * u * y0) + (2 * u * t * cy) + (t * t * y));
        }
    }

    private void Cubic(float c1x, float c1y, float c2x, float c2y, float x, float y)
    {
        float x0 = currentX, y0 = currentY;
        // A cubic has two second differences; the larger decides the step count.
        var n = Math.Max(Steps(x0 - (2 * c1x) + c2x, y0 - (2 * c1y) + c2y), Steps(c1x - (2 * c2x) + x, c1y - (2 * c2y) + y));
        for (var i = 1; i <= n; i++)
        {
            // At the last step t is exactly 1, so the curve ends on its given end point and the
            // exact comparison in Close holds.
            var t = (float)i / n;
            var u = 1 - t;
            var a = u * u * u;
            var b = 3 * u * u * t;
            var c = 3 * u * t * t;
            var e = t * t * t;
            Line((a * x0) + (b * c1x) + (c * c2x) + (e * x), (a * y0) + (b * c1y) + (c * c2y) + (e * y));
        }
    }

    private static GlyphRasterizer Of(IntPtr data) => (GlyphRasterizer)GCHandle.FromIntPtr(data).Target!;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void MoveTo(IntPtr funcs, IntPtr data, IntPtr state, float x, float y, IntPtr user)
    {
        // A move begins a new contour, so the previous one is closed before its start point is
        // overwritten.
        var r = Of(data);
        r.Close();
        r.startX = r.currentX = x * r.scale;
        r.startY = r.currentY = y * r.scale;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void LineTo(IntPtr funcs, IntPtr data, IntPtr state, float x, float y, IntPtr user)
    {
        var r = Of(data);
        r.Line(x * r.scale, y * r.scale);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void QuadraticTo(IntPtr funcs, IntPtr data, IntPtr state, float cx, float cy, float x, float y, IntPtr user)
    {
        var r = Of(data);
        r.Quadratic(cx * r.scale, cy * r.scale, x * r.scale, y * r.scale);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void CubicTo(IntPtr funcs, IntPtr data, IntPtr state, float c1x, float c1y, float c2x, float c2y, float x, float y, IntPtr user)
    {
        var r = Of(data);
        r.Cubic(c1x * r.scale, c1y * r.scale, c2x * r.scale, c2y * r.scale, x * r.scale, y * r.scale);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void ClosePath(IntPtr funcs, IntPtr data, IntPtr state, IntPtr user) => Of(data).Close();

    [DllImport(HarfBuzz)]
    private static extern IntPtr hb_draw_funcs_create();

    [DllImport(HarfBuzz)]
    private static extern void hb_draw_funcs_destroy(IntPtr funcs);

    [DllImport(HarfBuzz)]
    private static extern void hb_draw_funcs_make_immutable(IntPtr funcs);

    /// <summary>
    /// The user and destroy arguments of the setters are zero here, because the instance travels as
    /// draw data instead.
    /// </summary>
    [DllImport(HarfBuzz)]
    private static extern void hb_draw_funcs_set_move_to_func(IntPtr funcs, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, IntPtr, void> func, IntPtr user, IntPtr destroy);

    [DllImport(HarfBuzz)]
    private static extern void hb_draw_funcs_set_line_to_func(IntPtr funcs, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, IntPtr, void> func, IntPtr user, IntPtr destroy);

    [DllImport(HarfBuzz)]
    private static extern void hb_draw_funcs_set_quadratic_to_func(IntPtr funcs, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, float, float, IntPtr, void> func, IntPtr user, IntPtr destroy);

    [DllImport(HarfBuzz)]
    private static extern void hb_draw_funcs_set_cubic_to_func(IntPtr funcs, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, float, float, float, float, IntPtr, void> func, IntPtr user, IntPtr destroy);

    [DllImport(HarfBuzz)]
    private static extern void hb_draw_funcs_set_close_path_func(IntPtr funcs, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, IntPtr, void> func, IntPtr user, IntPtr destroy);

    [DllImport(HarfBuzz)]
    private static extern void hb_font_draw_glyph(IntPtr font, uint glyph, IntPtr funcs, IntPtr data);
}
