namespace FontBake;

/// <summary>Shelf packer: places padded glyph cells into a power-of-two atlas, growing it until everything fits.</summary>
internal static class AtlasPacker
{
    public const int MaxSide = 8192;

    /// <summary>Returns the atlas size and the top-left of every bitmap (inside its padded cell).</summary>
    public static (int Width, int Height, (int X, int Y)[] Positions) Pack(IReadOnlyList<(int Width, int Height)> sizes, int padding)
    {
        int width = 256, height = 256;
        while (true)
        {
            var positions = TryPack(sizes, padding, width, height);
            if (positions is not null) return (width, height, positions);
            if (width <= height) width *= 2; else height *= 2;
            if (width > MaxSide || height > MaxSide)
                throw new InvalidOperationException($"Glyphs do not fit in a {MaxSide}x{MaxSide} atlas.");
            Console.WriteLine($"  atlas too small, retrying at {width}x{height}");
        }
    }

    private static (int X, int Y)[]? TryPack(IReadOnlyList<(int Width, int Height)> sizes, int padding, int width, int height)
    {
        // Tallest first keeps the shelves tight; the index breaks ties so the layout is stable.
        var order = Enumerable.Range(0, sizes.Count)
            .Where(i => sizes[i].Width > 0 && sizes[i].Height > 0)
            .OrderByDescending(i => sizes[i].Height).ThenByDescending(i => sizes[i].Width).ThenBy(i => i)
            .ToArray();
        var positions = new (int X, int Y)[sizes.Count];
        int x = 0, y = 0, shelf = 0;
        foreach (int i in order)
        {
            int cellW = sizes[i].Width + 2 * padding, cellH = sizes[i].Height + 2 * padding;
            if (cellW > width) return null;
            if (x + cellW > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            if (y + cellH > height) return null;
            positions[i] = (x + padding, y + padding);
            x += cellW;
            shelf = Math.Max(shelf, cellH);
        }
        return positions;
    }
}
