using LarvaLab.Desktop.Art;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Services;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Shell;

namespace LarvaLab.Desktop.Tests.Rendering;

/// <summary>
/// A UI picture marked opaque hides everything drawn under it, so the window leaves that out: its picture must
/// have no see-through pixel, or the world would go missing behind it.
/// </summary>
[Collection("game statics")]
public sealed class OpaqueImageTests
{
    /// <summary>The first row of the picture with a see-through pixel, or -1.</summary>
    private static int SeeThroughRow(BakedArt art, string id)
    {
        var s = art.Sprites[id];
        var page = art.Pages[s.Page];
        for (int y = (int)s.Y; y < (int)(s.Y + s.Height); y++)
            for (int x = (int)s.X; x < (int)(s.X + s.Width); x++)
                if (page[(y * art.PageWidth + x) * 4 + 3] != 255) return y - (int)s.Y;
        return -1;
    }

    [Fact]
    public void Every_ui_picture_marked_opaque_has_no_see_through_pixel()
    {
        var app = new GameApp(new ServiceSet { Store = new MemoryPreferenceStore(), Log = new MemoryLog(), Audio = new SilentAudioOutput() }, 1);
        app.Step(3);
        var marked = new SortedSet<string>(StringComparer.Ordinal);
        var parts = new List<Component>();
        foreach (var o in app.World.Objects.ToList())
        {
            parts.Clear();
            o.GetComponentsInChildren(parts, includeInactive: true);
            foreach (var c in parts)
                if (c is UiImage { Opaque: true } image)
                {
                    Assert.NotNull(image.SpriteId);
                    marked.Add(image.SpriteId!);
                }
        }
        // the title and the video overlay's back
        Assert.Contains("titleScreen", marked);
        // at every size the art is baked at for a window
        var seeThrough = new List<string>();
        foreach (float scale in ArtScale.Steps)
        {
            var art = BakedArt.Bake(scale: scale);
            foreach (var id in marked)
                if (SeeThroughRow(art, id) is var row and >= 0) seeThrough.Add($"{id} at {scale:0.###} (row {row})");
            // the check itself finds a see-through picture
            Assert.True(SeeThroughRow(art, "coin") >= 0);
        }
        Assert.True(seeThrough.Count == 0, "marked opaque but see-through: " + string.Join(", ", seeThrough));
    }
}
