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
    };

    public static TheoryData<string> Names => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public void Only_an_opaque_tile_wholly_under_a_later_one_with_nothing_between_is_left_out(string name)
    {
        var (boxes, drawn) = Cases[name];
        boxes = [.. boxes];
        Renderer.HideCovered(boxes);
        Assert.True(drawn.SequenceEqual(boxes.Select(b => b.Draw)), $"{name}: drawn {string.Join(",", boxes.Select(b => b.Draw))}");
    }
}
