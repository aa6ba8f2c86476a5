using LarvaLab.Engine.Core;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Presentation;

namespace LarvaLab.Game.Scenes;

/// <summary>Small helpers that build the common UI pieces in the game's style.</summary>
internal sealed class UiKit
{
    public const int ChineseFont = 1;
    /// <summary>Room left around a button's text.</summary>
    private const float ButtonTextInsetX = 40f, ButtonTextInsetY = 16f, ButtonMaxCorner = 40f;
    /// <summary>An icon button's glyph against the button's side.</summary>
    private const float IconShare = 0.62f;
    /// <summary>An item's picture against its round backing.</summary>
    private const float ItemPictureShare = 0.86f;

    /// <summary>The picture of each consumable item, by item index.</summary>
    public static readonly string[] ItemSprites = ["itemStartFurther", "itemMoreGold", "itemVoodoo", "itemExtraPuff", "itemBonusLife"];

    private readonly Func<string, string> _text;

    public UiKit(World world, Func<string, string> text)
    {
        World = world;
        _text = text;
    }

    public World World { get; }

    public string T(string key) => _text(key);

    /// <summary>A screen: a full-canvas layer that draws nothing itself.</summary>
    public GameObject Root(string name, int sortOrder, bool active = true)
    {
        var o = World.CreateObject(name);
        var img = o.AddComponent<UiImage>();
        img.Stretch = true;
        img.Color = Color4.Clear;
        img.RaycastTarget = false;
        img.SortOrder = sortOrder;
        o.SetActive(active);
        return o;
    }

    /// <summary>A full-canvas holder inside a screen that draws nothing and takes no clicks: a part shown or hidden as one.</summary>
    public GameObject Layer(GameObject parent, string name)
    {
        var o = World.CreateObject(name, parent);
        var img = o.AddComponent<UiImage>();
        img.Stretch = true;
        img.Color = Color4.Clear;
        img.RaycastTarget = false;
        return o;
    }

    /// <summary>A full-canvas veil that also blocks clicks to what lies under it.</summary>
    public GameObject Dimmer(GameObject parent, string name, Color4? color = null)
    {
        var o = World.CreateObject(name, parent);
        var img = o.AddComponent<UiImage>();
        img.Stretch = true;
        img.Color = color ?? UiPalette.Dimmer;
        return o;
    }

    /// <summary>A dialog "{stem}Panel": a hidden screen with a veil "{stem}Dimmer" over what lies under it and a panel "{stem}Box" on top.</summary>
    public (GameObject Root, GameObject Box) Dialog(string stem, int sortOrder, Place box, Color4? veil = null)
    {
        var root = Root(stem + "Panel", sortOrder, active: false);
        Dimmer(root, stem + "Dimmer", veil);
        return (root, Panel(root, stem + "Box", box));
    }

    /// <summary>An invisible holder that places its children; it takes no clicks.</summary>
    public GameObject Group(GameObject parent, string name, Place at)
    {
        var o = World.CreateObject(name, parent);
        var img = o.AddComponent<UiImage>();
        Put(img, at);
        img.Color = Color4.Clear;
        img.RaycastTarget = false;
        return o;
    }

    /// <summary>A holder that places its visible children in rows of square cells, in sibling order.</summary>
    public GridLayout Grid(GameObject parent, string name, Place at, int columns, float cell, float spacing)
    {
        var o = World.CreateObject(name, parent);
        var g = o.AddComponent<GridLayout>();
        Put(g, at);
        g.Columns = columns;
        g.CellWidth = g.CellHeight = cell;
        g.SpacingX = g.SpacingY = spacing;
        return g;
    }

    public GameObject Panel(GameObject parent, string name, Place at)
    {
        var o = World.CreateObject(name, parent);
        var p = o.AddComponent<Panel>();
        Put(p, at);
        p.Fill = UiPalette.PanelFill;
        p.Border = UiPalette.PanelBorder;
        return o;
    }

    public Label Label(GameObject parent, string name, string text, Place at, float size,
        Color4? color = null, TextAlign align = TextAlign.Center)
    {
        var o = World.CreateObject(name, parent);
        var l = o.AddComponent<Label>();
        Put(l, at);
        l.Text = text;
        l.FontSize = size;
        l.Font = ChineseFont;
        l.Color = color ?? UiPalette.Text;
        l.Align = align;
        return l;
    }

    public UiImage Image(GameObject parent, string name, string? sprite, Color4 color, Place at, float corner = 0f)
    {
        var o = World.CreateObject(name, parent);
        var i = o.AddComponent<UiImage>();
        Put(i, at);
        i.SpriteId = sprite;
        i.Color = color;
        i.CornerRadius = corner;
        i.RaycastTarget = false;
        return i;
    }

    /// <summary>A rounded button with a text, in the accent colour unless told otherwise.</summary>
    public Button TextButton(GameObject parent, string name, string text, Place at, Action onClick,
        Color4? fill = null, Color4? textColor = null, float textSize = 52f)
    {
        var o = World.CreateObject(name, parent);
        var img = o.AddComponent<UiImage>();
        Put(img, at);
        img.Color = fill ?? UiPalette.Accent;
        img.CornerRadius = Math.Min(at.Height * 0.5f, ButtonMaxCorner);
        var b = o.AddComponent<Button>();
        Put(b, at);
        b.AddHandler(onClick);
        var inside = new Place(0, 0, at.Width - ButtonTextInsetX, at.Height - ButtonTextInsetY);
        Label(o, name + "Text", text, inside, textSize, textColor ?? UiPalette.AccentInk);
        return b;
    }

    /// <summary>A round icon button (at least 120 px, touch-sized); its glyph is the child "{name}Icon".</summary>
    public Button IconButton(GameObject parent, string name, string icon, Place at, Action onClick, Color4? fill = null)
    {
        var o = World.CreateObject(name, parent);
        var img = o.AddComponent<UiImage>();
        Put(img, at);
        img.SpriteId = "uiRound";
        img.Color = fill ?? UiPalette.IconButtonFill;
        var b = o.AddComponent<Button>();
        Put(b, at);
        b.AddHandler(onClick);
        Image(o, name + "Icon", icon, Color4.White, new Place(0, 0, at.Width * IconShare, at.Height * IconShare));
        return b;
    }

    /// <summary>An item's picture on a round backing; the backing is the object returned, the picture its child.</summary>
    public GameObject ItemIcon(GameObject parent, string name, int item, Place at)
    {
        var backing = Image(parent, name, "uiRound", UiPalette.HudBack, at).GameObject;
        Image(backing, name + "Picture", ItemSprites[item], Color4.White,
            new Place(0, 0, at.Width * ItemPictureShare, at.Height * ItemPictureShare));
        return backing;
    }

    private static void Put(UiElement e, Place at)
    {
        e.SetRect(at.X, at.Y, at.Width, at.Height);
        e.Anchor = at.Anchor;
        e.Pivot = at.Pivot;
    }
}
