using System.Runtime.CompilerServices;
using System.Numerics;

namespace LarvaLab.Desktop.Art;

/// <summary>A colour fill: plain, a linear gradient between two points, or a radial one.</summary>
internal readonly struct Paint
{
    private enum Kind { Solid, Linear, Radial }

    private readonly Kind _kind;
    private readonly Vector4 _c0, _c1;
    private readonly float _x0, _y0, _dx, _dy, _inv;

    private Paint(Kind kind, Vector4 c0, Vector4 c1, float x0, float y0, float dx, float dy, float inv)
    {
        _kind = kind; _c0 = c0; _c1 = c1; _x0 = x0; _y0 = y0; _dx = dx; _dy = dy; _inv = inv;
    }

    public static implicit operator Paint(Vector4 c) => new(Kind.Solid, c, c, 0, 0, 0, 0, 0);

    public static Paint Linear(float x0, float y0, Vector4 c0, float x1, float y1, Vector4 c1)
    {
        float dx = x1 - x0, dy = y1 - y0;
        return new(Kind.Linear, c0, c1, x0, y0, dx, dy, 1f / MathF.Max(dx * dx + dy * dy, 1e-6f));
    }

    /// <summary>Top to bottom gradient.</summary>
    public static Paint Vertical(float y0, Vector4 c0, float y1, Vector4 c1) => Linear(0, y0, c0, 0, y1, c1);

    public static Paint Radial(float cx, float cy, float radius, Vector4 inner, Vector4 outer) =>
        new(Kind.Radial, inner, outer, cx, cy, 0, 0, 1f / MathF.Max(radius, 1e-3f));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector4 At(float x, float y)
    {
        switch (_kind)
        {
            case Kind.Solid: return _c0;
            case Kind.Linear:
            {
                float t = Math.Clamp(((x - _x0) * _dx + (y - _y0) * _dy) * _inv, 0f, 1f);
                return Vector4.Lerp(_c0, _c1, t);
            }
            default:
            {
                float ex = x - _x0, ey = y - _y0;
                float t = Math.Clamp(MathF.Sqrt(ex * ex + ey * ey) * _inv, 0f, 1f);
                return Vector4.Lerp(_c0, _c1, t);
            }
        }
    }
}

internal enum Blend
{
    /// <summary>Paint over what is there.</summary>
    Over,
    /// <summary>Paint only where something is already drawn, keeping its coverage (shading and details).</summary>
    Atop,
    /// <summary>Remove coverage (cut holes).</summary>
    Erase,
}

/// <summary>
/// A software picture: premultiplied RGBA floats, shapes filled with analytic antialiasing.
/// Coordinates are pixels, y down, pixel centres at +0.5.
/// </summary>
internal sealed class Canvas
{
    /// <summary>The picture's size in drawing pixels, the size its painter works in.</summary>
    public readonly int Width, Height;
    /// <summary>The size of its pixel grid: <see cref="Width"/> × <see cref="Height"/> at <see cref="Scale"/>.</summary>
    public readonly int PixelWidth, PixelHeight;
    /// <summary>Grid pixels per drawing pixel; below 1 the picture is painted smaller, with the same drawing.</summary>
    public readonly float Scale;
    /// <summary>Pixels per world unit (or 1 for pixel-sized pictures); pictures draw in units via <see cref="U"/>.</summary>
    public readonly float Unit;
    private float[] _px;
    private readonly System.Buffers.ArrayPool<float> _pool = Pool;

    /// <summary>Where canvases borrow their pixels; a bake sets a pool of its own, so the memory goes with it.</summary>
    internal static System.Buffers.ArrayPool<float> Pool = System.Buffers.ArrayPool<float>.Shared;

    /// <summary>The scale new canvases on this thread get; a bake sets it around each picture it paints.</summary>
    [ThreadStatic] internal static float AmbientScale;

    public Canvas(int width, int height, float unit = 1f)
        : this(width, height, unit, AmbientScale > 0f ? AmbientScale : 1f) { }

    /// <summary>A picture of <paramref name="width"/> × <paramref name="height"/> drawing pixels painted at <paramref name="scale"/>.</summary>
    internal Canvas(int width, int height, float unit, float scale)
        : this(width, height, unit, scale, PixelsFor(width, scale), PixelsFor(height, scale), 0f, 0f) { }

    /// <summary>
    /// A part of a larger picture: a grid of <paramref name="pixelWidth"/> × <paramref name="pixelHeight"/>, with
    /// drawing point p landing on grid pixel (<paramref name="offsetX"/>, <paramref name="offsetY"/>) + p × scale.
    /// </summary>
    internal Canvas(int width, int height, float unit, float scale, int pixelWidth, int pixelHeight, float offsetX, float offsetY)
    {
        Width = width; Height = height; Unit = unit; Scale = scale;
        PixelWidth = pixelWidth; PixelHeight = pixelHeight;
        _bx = offsetX; _by = offsetY;
        // large pictures borrow their pixels so a bake does not churn the large-object heap
        int n = pixelWidth * pixelHeight * 4;
        _px = _pool.Rent(n);
        Array.Clear(_px, 0, n);
        SetTransform(0, 0, 1f);
    }

    /// <summary>Grid pixels for a length in drawing pixels at a scale: rounded, at least one.</summary>
    public static int PixelsFor(int length, float scale) =>
        scale == 1f || length <= 0 ? length : Math.Max(1, (int)MathF.Round(length * scale));

    public float U(float units) => units * Unit;

    private readonly float _bx, _by;
    private float _tx, _ty, _tk = 1f, _tinv = 1f, _uinv = 1f;
    private bool _mapped;

    /// <summary>Width in drawing coordinates (pixels unless a transform is set).</summary>
    public float W => Width * _uinv;
    /// <summary>Height in drawing coordinates.</summary>
    public float H => Height * _uinv;

    /// <summary>Draws everything after this magnified: a point p lands on pixel (x, y) + p × scale.</summary>
    public void SetTransform(float x, float y, float scale)
    {
        // on top of the canvas's own placement of drawing pixels on its grid
        _tx = _bx + x * Scale; _ty = _by + y * Scale; _tk = scale * Scale; _tinv = 1f / _tk; _uinv = 1f / scale;
        _mapped = _tx != 0f || _ty != 0f || _tk != 1f;
    }

    /// <summary>Fills a shape; <paramref name="soft"/> widens the edge (1 = crisp antialiased edge).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(Shape shape, Paint paint, float soft = 1f, Blend blend = Blend.Over, float opacity = 1f)
    {
        if (_mapped)
        {
            shape = new Scaled(shape, _tx, _ty, _tk);
            if (soft > 1f) soft *= _tk;
        }
        var b = shape.Bounds;
        float pad = soft + 1f;
        int x0 = Math.Max(0, (int)MathF.Floor(b.X0 - pad)), y0 = Math.Max(0, (int)MathF.Floor(b.Y0 - pad));
        int x1 = Math.Min(PixelWidth, (int)MathF.Ceiling(b.X1 + pad)), y1 = Math.Min(PixelHeight, (int)MathF.Ceiling(b.Y1 + pad));
        float invSoft = 1f / MathF.Max(soft, 1e-3f);
        // Blocks far outside the shape are skipped and blocks deep inside skip the per-pixel distance:
        // the distances change by at most about one pixel per pixel moved.
        const int block = 8;
        float reach = block * 0.75f + 1.5f;
        for (int by = y0; by < y1; by += block)
            for (int bx = x0; bx < x1; bx += block)
            {
                int ex = Math.Min(bx + block, x1), ey = Math.Min(by + block, y1);
                float d = shape.Dist((bx + ex) * 0.5f, (by + ey) * 0.5f);
                if (d - reach * 1.25f > soft * 0.5f) continue;
                bool inside = d + reach * 1.25f < -soft * 0.5f;
                FillBlock(shape, paint, bx, by, ex, ey, invSoft, soft > 1.5f, inside, blend, opacity);
            }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FillBlock(Shape shape, Paint paint, int x0, int y0, int x1, int y1, float invSoft, bool smooth, bool inside, Blend blend, float opacity)
    {
        for (int y = y0; y < y1; y++)
        {
            float py = y + 0.5f;
            int row = y * PixelWidth;
            for (int x = x0; x < x1; x++)
            {
                float px = x + 0.5f;
                float cov = 1f;
                if (!inside)
                {
                    cov = 0.5f - shape.Dist(px, py) * invSoft;
                    if (cov <= 0f) continue;
                    if (cov > 1f) cov = 1f;
                    else if (smooth) cov = cov * cov * (3f - 2f * cov);
                }
                var c = _mapped ? paint.At((px - _tx) * _tinv, (py - _ty) * _tinv) : paint.At(px, py);
                float a = c.W * cov * opacity;
                if (a <= 0f) continue;
                int i = (row + x) * 4;
                switch (blend)
                {
                    case Blend.Over:
                    {
                        float k = 1f - a;
                        _px[i] = c.X * a + _px[i] * k;
                        _px[i + 1] = c.Y * a + _px[i + 1] * k;
                        _px[i + 2] = c.Z * a + _px[i + 2] * k;
                        _px[i + 3] = a + _px[i + 3] * k;
                        break;
                    }
                    case Blend.Atop:
                    {
                        float da = _px[i + 3];
                        if (da <= 0f) break;
                        float k = 1f - a;
                        _px[i] = c.X * a * da + _px[i] * k;
                        _px[i + 1] = c.Y * a * da + _px[i + 1] * k;
                        _px[i + 2] = c.Z * a * da + _px[i + 2] * k;
                        break;
                    }
                    default:
                    {
                        float k = 1f - a;
                        _px[i] *= k; _px[i + 1] *= k; _px[i + 2] *= k; _px[i + 3] *= k;
                        break;
                    }
                }
            }
        }
    }

    /// <summary>Paints another picture over this one with its top-left corner at pixel (x, y), scaled (bilinear).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Draw(Canvas src, float x, float y, float scale = 1f, float opacity = 1f)
    {
        if (_mapped) { x = _tx + x * _tk; y = _ty + y * _tk; scale *= _tk; }
        // from here on in grid pixels of both: the source may be painted at a scale of its own
        if (src.Scale != 1f) scale /= src.Scale;
        int x0 = Math.Max(0, (int)MathF.Floor(x)), y0 = Math.Max(0, (int)MathF.Floor(y));
        int x1 = Math.Min(PixelWidth, (int)MathF.Ceiling(x + src.PixelWidth * scale)), y1 = Math.Min(PixelHeight, (int)MathF.Ceiling(y + src.PixelHeight * scale));
        float inv = 1f / scale;
        for (int py = y0; py < y1; py++)
        {
            float sy = (py + 0.5f - y) * inv - 0.5f;
            int iy = (int)MathF.Floor(sy);
            float fy = sy - iy;
            for (int px = x0; px < x1; px++)
            {
                float sx = (px + 0.5f - x) * inv - 0.5f;
                int ix = (int)MathF.Floor(sx);
                float fx = sx - ix;
                float r = 0, g = 0, b = 0, a = 0;
                for (int k = 0; k < 4; k++)
                {
                    int qx = ix + (k & 1), qy = iy + (k >> 1);
                    if (qx < 0 || qy < 0 || qx >= src.PixelWidth || qy >= src.PixelHeight) continue;
                    float wgt = ((k & 1) == 1 ? fx : 1f - fx) * ((k >> 1) == 1 ? fy : 1f - fy);
                    int si = (qy * src.PixelWidth + qx) * 4;
                    r += src._px[si] * wgt; g += src._px[si + 1] * wgt; b += src._px[si + 2] * wgt; a += src._px[si + 3] * wgt;
                }
                if (a <= 0f) continue;
                r *= opacity; g *= opacity; b *= opacity; a *= opacity;
                int i = (py * PixelWidth + px) * 4;
                float keep = 1f - a;
                _px[i] = r + _px[i] * keep; _px[i + 1] = g + _px[i + 1] * keep; _px[i + 2] = b + _px[i + 2] * keep; _px[i + 3] = a + _px[i + 3] * keep;
            }
        }
    }

    /// <summary>Lightens every drawn colour toward white by up to <paramref name="amount"/>, sparing dark outlines.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Flash(float amount)
    {
        int n = PixelWidth * PixelHeight * 4;
        for (int i = 0; i < n; i += 4)
        {
            float a = _px[i + 3];
            if (a <= 0f) continue;
            float lum = (_px[i] * 0.3f + _px[i + 1] * 0.59f + _px[i + 2] * 0.11f) / a;
            float t = amount * Math.Clamp((lum - 0.13f) * 8f, 0f, 1f);
            _px[i] += (a - _px[i]) * t;
            _px[i + 1] += (a - _px[i + 1]) * t;
            _px[i + 2] += (a - _px[i + 2]) * t;
        }
    }

    /// <summary>Hands the pixels back to the pool; the canvas must not be used afterwards.</summary>
    public void Release()
    {
        _pool.Return(_px);
        _px = [];
    }

    /// <summary>Mirrors the picture left to right.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FlipHorizontal()
    {
        for (int y = 0; y < PixelHeight; y++)
        {
            int row = y * PixelWidth * 4;
            for (int a = 0, b = PixelWidth - 1; a < b; a++, b--)
                for (int k = 0; k < 4; k++)
                    (_px[row + a * 4 + k], _px[row + b * 4 + k]) = (_px[row + b * 4 + k], _px[row + a * 4 + k]);
        }
    }

    /// <summary>Mirrors the picture top to bottom.</summary>
    public void FlipVertical()
    {
        int stride = PixelWidth * 4;
        var tmp = new float[stride];
        for (int y = 0; y < PixelHeight / 2; y++)
        {
            var a = _px.AsSpan(y * stride, stride);
            var b = _px.AsSpan((PixelHeight - 1 - y) * stride, stride);
            a.CopyTo(tmp); b.CopyTo(a); tmp.CopyTo(b);
        }
    }

    /// <summary>
    /// Multiplies every drawn pixel's colour by smooth noise of <paramref name="cellsX"/>×<paramref name="cellsY"/>
    /// cells over the picture; the noise repeats at the picture's edges so tiles stay seamless.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Grain(float amount, int cellsX, int cellsY, int seed)
    {
        float sx = (float)cellsX / PixelWidth, sy = (float)cellsY / PixelHeight;
        for (int y = 0; y < PixelHeight; y++)
            for (int x = 0; x < PixelWidth; x++)
            {
                int i = (y * PixelWidth + x) * 4;
                if (_px[i + 3] <= 0f) continue;
                float n = ValueNoise(x * sx, y * sy, seed, cellsX, cellsY) * 2f - 1f;
                float f = 1f + n * amount;
                _px[i] *= f; _px[i + 1] *= f; _px[i + 2] *= f;
            }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float ValueNoise(float x, float y, int seed, int px, int py)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        fx = fx * fx * (3 - 2 * fx); fy = fy * fy * (3 - 2 * fy);
        int x0 = Mod(ix, px), x1 = Mod(ix + 1, px), y0 = Mod(iy, py), y1 = Mod(iy + 1, py);
        float a = Hash(x0, y0, seed), b = Hash(x1, y0, seed);
        float c = Hash(x0, y1, seed), d = Hash(x1, y1, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>
    /// Paints a rim of <paramref name="colour"/> <paramref name="width"/> pixels wide around everything drawn,
    /// behind it: a light edge that keeps a figure apart from a dark one behind it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RimBehind(float width, System.Numerics.Vector4 colour)
    {
        width *= Scale;
        int r = (int)MathF.Ceiling(width);
        int n = PixelWidth * PixelHeight;
        var near = System.Buffers.ArrayPool<float>.Shared.Rent(n);
        try
        {
            // coverage of the rim: the most opaque drawn pixel within reach, faded over the last pixel of the reach
            for (int y = 0; y < PixelHeight; y++)
                for (int x = 0; x < PixelWidth; x++)
                {
                    float best = 0f;
                    for (int dy = -r; dy <= r && best < 1f; dy++)
                    {
                        int yy = y + dy;
                        if (yy < 0 || yy >= PixelHeight) continue;
                        for (int dx = -r; dx <= r; dx++)
                        {
                            int xx = x + dx;
                            if (xx < 0 || xx >= PixelWidth) continue;
                            float d = MathF.Sqrt(dx * dx + dy * dy);
                            float reach = Math.Clamp(width + 0.5f - d, 0f, 1f);
                            if (reach <= 0f) continue;
                            float a = _px[(yy * PixelWidth + xx) * 4 + 3] * reach;
                            if (a > best) best = a;
                        }
                    }
                    near[y * PixelWidth + x] = best;
                }
            for (int i = 0; i < n; i++)
            {
                float rim = near[i] * colour.W;
                int k = i * 4;
                float a = _px[k + 3];
                if (rim <= 0f || a >= 1f) continue;
                // the rim goes under what is there
                float under = rim * (1f - a);
                _px[k] += colour.X * under;
                _px[k + 1] += colour.Y * under;
                _px[k + 2] += colour.Z * under;
                _px[k + 3] = a + under;
            }
        }
        finally { System.Buffers.ArrayPool<float>.Shared.Return(near); }
    }

    private static int Mod(int a, int m) => ((a % m) + m) % m;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    /// <summary>
    /// Writes straight-alpha RGBA8 into <paramref name="dest"/> at (dx, dy) with a stride of
    /// <paramref name="destWidth"/> pixels. Fully transparent pixels take the colour of their nearest drawn
    /// neighbours so filtered edges do not darken.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void CopyTo(byte[] dest, int destWidth, int dx, int dy)
    {
        for (int y = 0; y < PixelHeight; y++)
            for (int x = 0; x < PixelWidth; x++)
            {
                int i = (y * PixelWidth + x) * 4;
                float a = _px[i + 3];
                int o = ((dy + y) * destWidth + dx + x) * 4;
                if (a <= 1f / 512f)
                {
                    dest[o] = dest[o + 1] = dest[o + 2] = dest[o + 3] = 0;
                    continue;
                }
                float inv = 1f / a;
                dest[o] = ToByte(_px[i] * inv);
                dest[o + 1] = ToByte(_px[i + 1] * inv);
                dest[o + 2] = ToByte(_px[i + 2] * inv);
                dest[o + 3] = ToByte(a);
            }
        BleedEdges(dest, destWidth, dx, dy, PixelWidth, PixelHeight, 3);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BleedEdges(byte[] img, int stride, int rx, int ry, int w, int h, int passes)
    {
        var filled = new bool[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                filled[y * w + x] = img[((ry + y) * stride + rx + x) * 4 + 3] > 0;
        var next = new List<int>();
        for (int pass = 0; pass < passes; pass++)
        {
            next.Clear();
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    if (filled[y * w + x]) continue;
                    int r = 0, g = 0, b = 0, n = 0;
                    for (int oy = -1; oy <= 1; oy++)
                        for (int ox = -1; ox <= 1; ox++)
                        {
                            int nx = x + ox, ny = y + oy;
                            if (nx < 0 || ny < 0 || nx >= w || ny >= h || !filled[ny * w + nx]) continue;
                            int o = ((ry + ny) * stride + rx + nx) * 4;
                            r += img[o]; g += img[o + 1]; b += img[o + 2]; n++;
                        }
                    if (n == 0) continue;
                    int d = ((ry + y) * stride + rx + x) * 4;
                    img[d] = (byte)(r / n); img[d + 1] = (byte)(g / n); img[d + 2] = (byte)(b / n);
                    next.Add(y * w + x);
                }
            foreach (var k in next) filled[k] = true;
            if (next.Count == 0) break;
        }
    }
}
