/*
 * Checks which world items Renderer.HideCovered leaves out because a later opaque tile paints over
 * them. Each named case in Cases lists boxes in drawing order beside the Draw flags expected
 * afterwards. The theory runs over the names, looks up the case, lets HideCovered change a copy of
 * the boxes and compares the flags.
 */
using LarvaLab.Desktop.Rendering;

namespace LarvaLab.Desktop.Tests.Rendering;

public sealed class HiddenTileTests
{
    // one world item in drawing order: 'T' an opaque tile, 'b' a blended picture, 'p' particles, 'o' off screen
    private static Renderer.CoverBox Box(char kind, float x0 = 0, float y0 = 0, float x1 = 0, float y1 = 0) => kind switch
    {
        'T' => new() { X0 = x0, Y0 = y0, X1 = x1, Y1 = y1, Covers = true, Draw = true },
        'b' => new() { X0 = x0, Y0 = y0, X1 = x1, Y1 = y1, Draw = true },
        'p' => new() { Draw = true, Anywhere = true },
        _ => new() { X0 = x0, Y0 = y0, X1 = x1, Y1 = y1 },
    };

    /// <summary>
    /// Box order is drawing order, so only a later box can hide an earlier one. A blended picture
    /// in between keeps the tile if the two overlap, since it shows the tile through itself; an
    /// opaque tile in between does not. Edges may miss by rounding, such as 99.99998 against
    /// 100.00003, but 100.49 against 100.5 is already too short. In the last case the four pieces
    /// come in another order than the ends they cover: the end starting at 640 is hidden by the
    /// sixth box.
    /// </summary>
    private static readonly Dictionary<string, (Renderer.CoverBox[] Boxes, bool[] Drawn)> Cases = new()
    {
        ["a tile under the same tile"] = ([Box('T', 0, 0, 100, 50), Box('T', 0, 0, 100, 50)], [false, true]),
        ["a tile under a larger one"] = ([Box('T', 10, 10, 90, 40), Box('T', 0, 0, 100, 50)], [false, true]),
        ["a tile half under another"] = ([Box('T', 0, 0, 100, 50), Box('T', 50, 0, 150, 50)], [true, true]),
        ["a tile beside another"] = ([Box('T', 0, 0, 100, 50), Box('T', 100, 0, 200, 50)], [true, true]),
        ["a blended picture over it before the cover"] = ([Box('T', 0, 0, 100, 50), Box('b', 20, 20, 30, 30), Box('T', 0, 0, 100, 50)], [true, true, true]),
        ["a blended picture elsewhere before the cover"] = ([Box('T', 0, 0, 100, 50), Box('b', 200, 20, 230, 30), Box('T', 0, 0, 100, 50)], [false, true, true]),
        ["particles before the cover"] = ([Box('T', 0, 0, 100, 50), Box('p'), Box('T', 0, 0, 100, 50)], [true, true, true]),
        ["a picture off screen before the cover"] = ([Box('T', 0, 0, 100, 50), Box('o', 20, 20, 30, 30), Box('T', 0, 0, 100, 50)], [false, false, true]),
        ["a blended picture over the whole tile"] = ([Box('T', 0, 0, 100, 50), Box('b', 0, 0, 100, 50)], [true, true]),
        ["two plain walls under a wall piece"] = ([Box('T', 0, 0, 100, 50), Box('T', 0, 0, 100, 50), Box('T', 0, 0, 100, 50)], [false, false, true]),
        ["a blended picture is never hidden"] = ([Box('b', 0, 0, 100, 50), Box('T', 0, 0, 100, 50)], [true, true]),
        // the sums that place neighbouring tiles round differently: edges a ten-thousandth of a pixel apart still meet
        ["a neighbour that overlaps it by rounding only"] = ([Box('T', 0, 0, 100.00003f, 50), Box('T', 99.99997f, 0, 200, 50), Box('T', 0.00002f, 0, 99.99998f, 50)], [false, true, true]),
        ["an opaque tile over part of it, then one over all"] = ([Box('T', 0, 0, 100, 50), Box('T', 50, 0, 150, 50), Box('T', 0, 0, 100, 50)], [false, true, true]),
        ["a later tile that may leave its last column open"] = ([Box('T', 0, 0, 100.5f, 50), Box('T', 0, 0, 100.49f, 50)], [true, true]),
        ["a later tile a little short of it"] = ([Box('T', 0, 0, 100, 50), Box('T', 0, 0, 99.4f, 50)], [true, true]),
        // the plain ends each wall piece carries, as a frame placed them, under the pieces
        ["plain wall ends under the wall pieces"] = ([
            Box('T', 640.00183f, -165.6f, 904.00183f, 223.2f), Box('T', 1168.002f, -165.6f, 1432.002f, 223.2f),
            Box('T', 904.00183f, -165.6f, 1168.0018f, 223.2f), Box('T', 376.0014f, -165.6f, 640.0014f, 223.2f),
            Box('T', 376.0017f, -165.6f, 640.0017f, 223.2f), Box('T', 640.0017f, -165.6f, 904.0017f, 223.2f),
            Box('T', 904.00183f, -165.6f, 1168.0018f, 223.2f), Box('T', 1168.002f, -165.6f, 1432.002f, 223.2f)],
            [false, false, false, false, true, true, true, true]),
    };

    /// <summary>
    /// The theory gets only the names, which keeps each case readable in the test list; a new entry
    /// in Cases is picked up without further change.
    /// </summary>
    public static TheoryData<string> Names => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public void Only_an_opaque_tile_wholly_under_a_later_one_with_nothing_between_is_left_out(string name)
    {
        var (boxes, drawn) = Cases[name];
        // HideCovered answers by changing Draw in the array it is given, so it gets a new array
        // and not the one held by the static Cases.
        boxes = [.. boxes];
        Renderer.HideCovered(boxes);
        // Compares the whole sequence, so a tile dropped wrongly fails as much as one kept
        // needlessly. The message prints the flags found, as the name alone doesn't tell which box
        // went wrong.
        Assert.True(drawn.SequenceEqual(boxes.Select(b => b.Draw)), $"{name}: drawn {string.Join(",", boxes.Select(b => b.Draw))}");
    }
}
