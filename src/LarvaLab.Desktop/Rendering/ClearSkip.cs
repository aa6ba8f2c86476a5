namespace LarvaLab.Desktop.Rendering;

/// <summary>
/// Whether the opaque tiles of a frame fill every pixel of the picture area, so clearing it first would be
/// wasted (nothing of the clear colour would show). Reuses its buffers: no allocation once they have grown.
/// </summary>
internal sealed class ClearSkip
{
    private PixelSpan[] _spans = new PixelSpan[256];
    private int[] _edges = new int[512];
    private (int X0, int X1)[] _runs = new (int, int)[256];

    /// <summary>
    /// True when the drawn opaque tiles among <paramref name="boxes"/> together fill every pixel of
    /// <paramref name="area"/>. Rows are cut into bands at the tiles' top and bottom edges; in each band the tiles
    /// that span it must leave no gap.
    /// </summary>
    public bool Covered(ReadOnlySpan<Renderer.CoverBox> boxes, PixelSpan area)
    {
        if (area.IsEmpty) return true;
        int n = 0;
        foreach (ref readonly var b in boxes)
        {
            if (!b.Draw || !b.Covers) continue;
            var f = PixelSpan.Filled(b.X0, b.Y0, b.X1, b.Y1);
            // inside the area only
            f = new PixelSpan(Math.Max(f.X0, area.X0), Math.Max(f.Y0, area.Y0), Math.Min(f.X1, area.X1), Math.Min(f.Y1, area.Y1));
            if (f.IsEmpty) continue;
            if (n == _spans.Length) Array.Resize(ref _spans, n * 2);
            _spans[n++] = f;
        }
        if (n == 0) return false;
        if (_edges.Length < 2 * n + 2) _edges = new int[4 * n + 2];
        if (_runs.Length < n) _runs = new (int, int)[2 * n];
        int e = 0;
        _edges[e++] = area.Y0;
        for (int i = 0; i < n; i++) { _edges[e++] = _spans[i].Y0; _edges[e++] = _spans[i].Y1; }
        Array.Sort(_edges, 0, e);
        for (int k = 0; k < e; k++)
        {
            int top = _edges[k];
            if (top >= area.Y1) break;
            if (k + 1 < e && _edges[k + 1] == top) continue;
            // the band from this edge to the next one (or the area's bottom)
            int runs = 0;
            for (int i = 0; i < n; i++)
                if (_spans[i].Y0 <= top && _spans[i].Y1 > top) _runs[runs++] = (_spans[i].X0, _spans[i].X1);
            if (!Spans(_runs.AsSpan(0, runs), area.X0, area.X1)) return false;
        }
        return true;
    }

    /// <summary>Whether the runs together leave no column of [x0, x1) out; sorts them.</summary>
    private static bool Spans(Span<(int X0, int X1)> runs, int x0, int x1)
    {
        runs.Sort(static (a, b) => a.X0.CompareTo(b.X0));
        int reach = x0;
        foreach (var (r0, r1) in runs)
        {
            if (r0 > reach) return false;
            if (r1 > reach) reach = r1;
            if (reach >= x1) return true;
        }
        return reach >= x1;
    }
}
