namespace LarvaLab.Desktop.Art;

/// <summary>Where one picture sits: page and pixel rectangle (without the padding around it).</summary>
public readonly record struct AtlasSlot(int Page, int X, int Y, int Width, int Height);

/// <summary>Packs rectangles onto square pages in shelves, tallest first, with padding around each.</summary>
public static class AtlasPacker
{
    public static AtlasSlot[] Pack(IReadOnlyList<(int Width, int Height)> sizes, int pageSize, int padding, out int pages)
    {
        var order = new int[sizes.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) =>
        {
            int c = sizes[b].Height.CompareTo(sizes[a].Height);
            return c != 0 ? c : sizes[b].Width.CompareTo(sizes[a].Width);
        });
        var slots = new AtlasSlot[sizes.Count];
        int page = 0, x = 0, y = 0, shelf = 0;
        foreach (int i in order)
        {
            int w = sizes[i].Width + 2 * padding, h = sizes[i].Height + 2 * padding;
            if (w > pageSize || h > pageSize)
                throw new ArgumentException($"picture {sizes[i].Width}×{sizes[i].Height} does not fit a {pageSize} page");
            if (x + w > pageSize) { x = 0; y += shelf; shelf = 0; }
            if (y + h > pageSize) { page++; x = 0; y = 0; shelf = 0; }
            slots[i] = new AtlasSlot(page, x + padding, y + padding, sizes[i].Width, sizes[i].Height);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        pages = sizes.Count == 0 ? 0 : page + 1;
        return slots;
    }
}
