using System.Numerics;
using LarvaLab.Engine.Core;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;

namespace LarvaLab.Game.Scenes;

/// <summary>Small helpers that build the common UI pieces in the game's style.</summary>
internal sealed class UiKit
{
    public static readonly Color4 Accent = Color4.Hex("#FFB238");
    public static readonly Color4 AccentDark = Color4.Hex("#3A2A10");
    public static readonly Color4 Teal = Color4.Hex("#2EC4B6");
    public static readonly Color4 Danger = Color4.Hex("#E8505B");
    public static readonly Color4 Text = Color4.Hex("#F4F1EA");
    public static readonly Color4 TextDim = Color4.Hex("#B8C4CC");
    public static readonly Color4 PanelFill = new(0.07f, 0.09f, 0.13f, 0.9f);
    public const int ChineseFont = 1;

    private readonly World _world;
    private readonly Func<string, string> _text;

    public UiKit(World world, Func<string, string> text)
    {
        _world = world;
        _text = text;
    }

    public string T(string key) => _text(key);

    public GameObject Root(string name, int sortOrder, bool active = true)
    {
        var o = _world.CreateObject(name);
        var img = o.AddComponent<UiImage>();
        img.Stretch = true;
        img.Color = Color4.Clear;
        img.RaycastTarget = false;
        img.SortOrder = sortOrder;
        o.SetActive(active);
        return o;
    }

    /// <summary>A full-canvas dimmer that also blocks clicks to what lies under it.</summary>
    public GameObject Dimmer(GameObject parent, string name, float alpha = 0.55f)
    {
        var o = _world.CreateObject(name, parent);
        var img = o.AddComponent<UiImage>();
        img.Stretch = true;
        img.Color = new Color4(0.02f, 0.03f, 0.05f, alpha);
        return o;
    }

    public GameObject Panel(GameObject parent, string name, float x, float y, float w, float h, Vector2? anchor = null)
    {
        var o = _world.CreateObject(name, parent);
        var p = o.AddComponent<Panel>();
        p.SetRect(x, y, w, h);
        p.Anchor = anchor ?? new Vector2(0.5f, 0.5f);
        p.Fill = PanelFill;
        return o;
    }

    public Label Label(GameObject parent, string name, string text, float x, float y, float w, float h, float size,
        Color4? color = null, TextAlign align = TextAlign.Center, Vector2? anchor = null, Vector2? pivot = null)
    {
        var o = _world.CreateObject(name, parent);
        var l = o.AddComponent<Label>();
        l.SetRect(x, y, w, h);
        l.Anchor = anchor ?? new Vector2(0.5f, 0.5f);
        l.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        l.Text = text;
        l.FontSize = size;
        l.Font = ChineseFont;
        l.Color = color ?? Text;
        l.Align = align;
        return l;
    }

    public UiImage Image(GameObject parent, string name, string? sprite, Color4 color, float x, float y, float w, float h,
        Vector2? anchor = null, Vector2? pivot = null, float corner = 0f)
    {
        var o = _world.CreateObject(name, parent);
        var i = o.AddComponent<UiImage>();
        i.SetRect(x, y, w, h);
        i.Anchor = anchor ?? new Vector2(0.5f, 0.5f);
        i.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        i.SpriteId = sprite;
        i.Color = color;
        i.CornerRadius = corner;
        i.RaycastTarget = false;
        return i;
    }

    /// <summary>A rounded button with a text, in the accent colour unless told otherwise.</summary>
    public Button TextButton(GameObject parent, string name, string text, float x, float y, float w, float h, Action onClick,
        Color4? fill = null, Color4? textColor = null, float textSize = 52f, Vector2? anchor = null)
    {
        var o = _world.CreateObject(name, parent);
        var img = o.AddComponent<UiImage>();
        img.SetRect(x, y, w, h);
        img.Anchor = anchor ?? new Vector2(0.5f, 0.5f);
        img.Color = fill ?? Accent;
        img.CornerRadius = Math.Min(h * 0.5f, 40f);
        var b = o.AddComponent<Button>();
        b.SetRect(x, y, w, h);
        b.Anchor = img.Anchor;
        b.AddHandler(onClick);
        var l = Label(o, name + "Text", text, 0, 0, w - 40, h - 16, textSize, textColor ?? AccentDark);
        l.Stretch = false;
        return b;
    }

    /// <summary>A round icon button (at least 120 px, touch-sized).</summary>
    public Button IconButton(GameObject parent, string name, string icon, float x, float y, float size, Action onClick,
        Vector2? anchor = null, Color4? fill = null)
    {
        var o = _world.CreateObject(name, parent);
        var img = o.AddComponent<UiImage>();
        img.SetRect(x, y, size, size);
        img.Anchor = anchor ?? new Vector2(0.5f, 0.5f);
        img.SpriteId = "uiRound";
        img.Color = fill ?? new Color4(0.13f, 0.17f, 0.23f, 0.92f);
        var b = o.AddComponent<Button>();
        b.SetRect(x, y, size, size);
        b.Anchor = img.Anchor;
        b.AddHandler(onClick);
        Image(o, name + "Icon", icon, Color4.White, 0, 0, size * 0.62f, size * 0.62f);
        return b;
    }
}
