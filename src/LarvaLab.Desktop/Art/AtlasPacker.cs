namespace LarvaLab.Desktop.Art;

/// <summary>Where one rectangle sits: page and pixel rectangle (without the padding around it).</summary>
public readonly record struct AtlasSlot(int Page, int X, int Y, int Width, int Height);

/// <summary>
/// Packs rectangles in shelves, tallest first (then widest, then in the order given, so a layout is
/// stable), with padding around each. The art baker fills as many pages of one size as it needs; the
/// font tool grows a single page until everything fits. Empty rectangles take no room and sit at 0, 0.
/// </summary>
public static class AtlasPacker
{
    /// <summary>Onto as many <paramref name="pageWidth"/> × <paramref name="pageHeight"/> pages as needed.</summary>
    public static AtlasSlot[] Pack(IReadOnlyList<(int Width, int Height)> sizes, int pageWidth, int pageHeight, int padding, out int pages)
    {
        var slots = TryPack(sizes, pageWidth, pageHeight, padding, int.MaxValue, out pages, out int tooLarge);
        if (slots is null)
            throw new ArgumentException($"picture {sizes[tooLarge].Width}×{sizes[tooLarge].Height} does not fit a {pageWidth}×{pageHeight} page");
        return slots;
    }

    /// <summary>Onto square pages of <paramref name="pageSize"/>.</summary>
    public static AtlasSlot[] Pack(IReadOnlyList<(int Width, int Height)> sizes, int pageSize, int padding, out int pages) =>
        Pack(sizes, pageSize, pageSize, padding, out pages);

    /// <summary>
    /// Onto one page, starting at <paramref name="startSide"/> square and doubling the shorter side (the
    /// width when equal) until everything fits; throws when that needs more than <paramref name="maxSide"/>.
    /// </summary>
    public static AtlasSlot[] PackOnePage(IReadOnlyList<(int Width, int Height)> sizes, int padding, int startSide, int maxSide, out int width, out int height)
    {
        width = height = startSide;
        while (true)
        {
            var slots = TryPack(sizes, width, height, padding, 1, out _, out _);
            if (slots is not null) return slots;
            if (width <= height) width *= 2; else height *= 2;
            if (width > maxSide || height > maxSide)
                throw new InvalidOperationException($"the rectangles do not fit one {maxSide}×{maxSide} page");
        }
    }

    private static AtlasSlot[]? TryPack(IReadOnlyList<(int Width, int Height)> sizes, int pageWidth, int pageHeight, int padding, int maxPages, out int pages, out int tooLarge)
    {
        var order = new int[sizes.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) =>
        {
            int c = sizes[b].Height.CompareTo(sizes[a].Height);
            if (c == 0) c = sizes[b].Width.CompareTo(sizes[a].Width);
            return c != 0 ? c : a.CompareTo(b);
        });
        var slots = new AtlasSlot[sizes.Count];
        int page = 0, x = 0, y = 0, shelf = 0;
        bool any = false;
        tooLarge = -1;
        foreach (int i in order)
        {
            var (sw, sh) = sizes[i];
            if (sw <= 0 || sh <= 0) { slots[i] = new AtlasSlot(0, 0, 0, Math.Max(sw, 0), Math.Max(sh, 0)); continue; }
            int w = sw + 2 * padding, h = sh + 2 * padding;
            if (w > pageWidth || h > pageHeight) { tooLarge = i; pages = 0; return null; }
            if (x + w > pageWidth) { x = 0; y += shelf; shelf = 0; }
            if (y + h > pageHeight)
            {
                if (page + 1 >= maxPages) { pages = 0; return null; }
                page++; x = 0; y = 0; shelf = 0;
            }
            slots[i] = new AtlasSlot(page, x + padding, y + padding, sw, sh);
            any = true;
            x += w;
            shelf = Math.Max(shelf, h);
        }
        pages = any ? page + 1 : 0;
        return slots;
    }
}
