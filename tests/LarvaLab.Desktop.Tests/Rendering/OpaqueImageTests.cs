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
    private static bool AllOpaque(BakedArt art, string id)
    {
        var s = art.Sprites[id];
        var page = art.Pages[s.Page];
        for (int y = (int)s.Y; y < (int)(s.Y + s.Height); y++)
            for (int x = (int)s.X; x < (int)(s.X + s.Width); x++)
                if (page[(y * art.PageWidth + x) * 4 + 3] != 255) return false;
        return true;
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
        var art = BakedArt.Bake();
        var seeThrough = marked.Where(id => !AllOpaque(art, id)).ToList();
        Assert.True(seeThrough.Count == 0, "marked opaque but see-through: " + string.Join(", ", seeThrough));
        // the check itself finds a see-through picture
        Assert.False(AllOpaque(art, "coin"));
    }
}
