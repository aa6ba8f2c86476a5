using System.Numerics;
using LarvaLab.Desktop.Art;
using LarvaLab.Desktop.Fonts;
using LarvaLab.Engine.Core;
using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Services;
using LarvaLab.Engine.Ui;
using Raylib_cs;

namespace LarvaLab.Desktop.Rendering;

/// <summary>
/// Turns the frame's draw list into pixels: the world through the camera, then the UI canvas, inside the
/// letterboxed 16:9 area. Call <see cref="Draw(DrawList, Viewport)"/> between BeginDrawing and EndDrawing.
/// </summary>
public sealed class Renderer : IDisposable
{
    private const float PressedScale = 0.96f;
    private const float PressedShade = 0.82f;

    private readonly GameFont _font;
    private readonly ArtAtlas _art;
    private readonly bool _ownsArt;
    private readonly LabelLayout _labels;
    /// <summary>
    /// Colour without a texture, for the flat shapes (veils, panels, shadows, rings). It gives the pixels the
    /// default shader gives with its white texel, and spares a software renderer the texture read, which is
    /// most of its cost per pixel.
    /// </summary>
    private const string FlatFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    /// <summary>
    /// Pictures and text: the texel times the vertex colour. The default shader multiplies by a uniform colour too,
    /// always white here, so the pixels are the same; a software renderer does one multiply a pixel less.
    /// </summary>
    private const string PictureFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord) * fragColor; }
        """;

    private readonly Shader _flat, _picture;
    private enum ShaderUse { Default, Picture, Flat }
    private ShaderUse _shader;
    private Viewport _vp;
    private Rectangle _clip;
    private bool _opaque;

    /// <summary>Paints the art atlas now (needs the window) and draws text with <paramref name="font"/>.</summary>
    public Renderer(GameFont font, ILog? log = null) : this(font, ArtAtlas.Create(log), ownsArt: true) { }

    public Renderer(GameFont font, ArtAtlas art) : this(font, art, ownsArt: false) { }

    private Renderer(GameFont font, ArtAtlas art, bool ownsArt)
    {
        _font = font;
        _art = art;
        _ownsArt = ownsArt;
        _labels = new LabelLayout(new FontMeasure(font));
        var flat = Raylib.LoadShaderFromMemory(null, FlatFragment);
        // a shader that does not build comes back as the default one: the shapes then use that
        _flat = flat.Id != Rlgl.GetShaderIdDefault() ? flat : default;
        var picture = Raylib.LoadShaderFromMemory(null, PictureFragment);
        _picture = picture.Id != Rlgl.GetShaderIdDefault() ? picture : default;
    }

    public ArtAtlas Art => _art;

    /// <summary>When set, every draw adds the area it covers here, by layer (a debug count; it costs time).</summary>
    public FillCount? Fills { get; set; }

    private void Count(string layer, Rectangle area)
    {
        if (Fills is { } fills) fills.Add(layer, area, _clip);
    }

    /// <summary>The area and scale of the last drawn frame.</summary>
    public Viewport Viewport => _vp;

    /// <summary>Draws into the whole window (its current size).</summary>
    public void Draw(DrawList list) => Draw(list, Viewport.FromWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));

    public void Draw(DrawList list, Viewport viewport)
    {
        _vp = viewport;
        _clip = new Rectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        var camera = list.Camera;
        var background = ToColor(camera is null ? new Color4(0.06f, 0.07f, 0.09f, 1f) : camera.Background, 1f);
        Fills?.BeginFrame(viewport.WindowWidth, viewport.WindowHeight);
        Use(ShaderUse.Picture);
        var ui = list.UiItems;
        // a picture without see-through pixels over the whole area (the title) hides the world and the UI under it
        int firstUi = LastCoveringImage(ui);
        bool world = camera is not null && firstUi < 0;
        int placed = world ? PlaceWorld(list.WorldItems, camera!) : 0;
        ClearBars(viewport);
        Raylib.BeginScissorMode((int)viewport.X, (int)viewport.Y, (int)viewport.Width, (int)viewport.Height);
        // clearing is far cheaper than a rectangle over the picture area, and needless where the floor and walls fill it
        if (firstUi < 0 && !_clearSkip.Covered(_boxes.AsSpan(0, placed), PictureArea(viewport)))
        {
            Raylib.ClearBackground(background);
            Count("clear", _clip);
        }
        if (world) DrawWorld(list.WorldItems);
        _uiClip = null;
        for (int i = Math.Max(firstUi, 0); i < ui.Count; i++)
        {
            var item = ui[i];
            if (item.Clip != _uiClip) SetUiClip(item.Clip, viewport);
            DrawUi(item);
        }
        if (_uiClip is not null) SetUiClip(null, viewport);
        if (list.Focused is { } focused) DrawFocusRing(focused, list.FocusRing);
        Use(ShaderUse.Default);
        Rlgl.SetTexture(0);
        Raylib.EndScissorMode();
    }

    // ---------------- world ----------------

    /// <summary>A world sprite placed on screen for this frame.</summary>
    private struct Placed
    {
        public ArtSprite Art;
        public Rectangle Src, Dest;
        public Vector2 Origin;
        public float Rotation;
        public Color Tint;
        /// <summary>Opaque to the edge: drawn without blending.</summary>
        public bool Opaque;
    }

    private Placed[] _placed = new Placed[256];
    private CoverBox[] _boxes = new CoverBox[256];
    private readonly ClearSkip _clearSkip = new();
    private Vector2 _cam, _center;
    private float _ppu;

    /// <summary>The pixels of the picture area (the viewport lies on whole pixels).</summary>
    internal static PixelSpan PictureArea(Viewport vp) =>
        new((int)vp.X, (int)vp.Y, (int)vp.X + (int)vp.Width, (int)vp.Y + (int)vp.Height);

    /// <summary>The black bars beside or above and below the picture area, each cleared alone.</summary>
    internal static int Bars(Viewport vp, Span<PixelSpan> into)
    {
        var pic = PictureArea(vp);
        int n = 0;
        if (pic.X0 > 0) into[n++] = new PixelSpan(0, 0, pic.X0, vp.WindowHeight);
        if (pic.X1 < vp.WindowWidth) into[n++] = new PixelSpan(pic.X1, 0, vp.WindowWidth, vp.WindowHeight);
        if (pic.Y0 > 0) into[n++] = new PixelSpan(pic.X0, 0, pic.X1, pic.Y0);
        if (pic.Y1 < vp.WindowHeight) into[n++] = new PixelSpan(pic.X0, pic.Y1, pic.X1, vp.WindowHeight);
        return n;
    }

    private void ClearBars(Viewport vp)
    {
        Span<PixelSpan> bars = stackalloc PixelSpan[4];
        int n = Bars(vp, bars);
        for (int i = 0; i < n; i++)
        {
            var b = bars[i];
            Raylib.BeginScissorMode(b.X0, b.Y0, b.X1 - b.X0, b.Y1 - b.Y0);
            Raylib.ClearBackground(Color.Black);
            Fills?.Add("clear bars", (double)(b.X1 - b.X0) * (b.Y1 - b.Y0));
        }
    }

    /// <summary>Places the world's sprites on screen and marks those hidden under opaque tiles; returns how many.</summary>
    private int PlaceWorld(ReadOnlySpan<WorldItem> items, Camera camera)
    {
        var camPos = camera.GameObject.Position;
        float ppu = _ppu = _vp.Height / (2f * MathF.Max(camera.OrthographicSize, 0.01f));
        var center = _center = new Vector2(_vp.X + _vp.Width * 0.5f, _vp.Y + _vp.Height * 0.5f);
        var cam = _cam = new Vector2(camPos.X, camPos.Y);
        if (_placed.Length < items.Length)
        {
            _placed = new Placed[Math.Max(items.Length, _placed.Length * 2)];
            _boxes = new CoverBox[_placed.Length];
        }
        for (int i = 0; i < items.Length; i++)
        {
            ref var box = ref _boxes[i];
            box = default;
            if (items[i].Sprite is { } sprite) Place(sprite, cam, center, ppu, ref _placed[i], ref box);
            // particles may be anywhere
            else box = new CoverBox { Draw = true, Anywhere = true };
        }
        HideCovered(_boxes.AsSpan(0, items.Length));
        return items.Length;
    }

    private void DrawWorld(ReadOnlySpan<WorldItem> items)
    {
        var cam = _cam;
        var center = _center;
        float ppu = _ppu;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var p = ref _placed[i];
            if (items[i].Sprite is not null)
            {
                if (!_boxes[i].Draw) continue;
                SetOpaque(p.Opaque);
                if (Fills is not null) Count((p.Opaque ? "world opaque " : "world ") + items[i].Sprite!.Sprite!.Id, new Rectangle(p.Dest.X - p.Origin.X, p.Dest.Y - p.Origin.Y, p.Dest.Width, p.Dest.Height));
                Raylib.DrawTexturePro(_art.Page(p.Art.Page), p.Src, p.Dest, p.Origin, p.Rotation, p.Tint);
            }
            else if (items[i].Particles is { } effect) { SetOpaque(false); DrawParticles(effect, cam, center, ppu); }
        }
        SetOpaque(false);
    }

    /// <summary>Where a world item may touch the screen, and whether it hides what lies under it.</summary>
    internal struct CoverBox
    {
        /// <summary>Its corners when unrotated, else a box around its reach.</summary>
        public float X0, Y0, X1, Y1;
        /// <summary>Opaque and unrotated: it hides whatever lies under its rectangle.</summary>
        public bool Covers;
        /// <summary>On screen and to be drawn.</summary>
        public bool Draw;
        /// <summary>Its extent is not known (particles): it may touch anything.</summary>
        public bool Anywhere;
    }

    /// <summary>
    /// Opaque tiles whose every pixel a later opaque tile fills are not drawn: nothing of them would show (the zone's
    /// plain wall under its wall pieces). A blended picture or particles drawn over the lower one in between keep it;
    /// an opaque tile that only overlaps it does not. Tiles are compared by the pixels they fill, so two tiles that meet
    /// at an edge do not overlap however the sums round. <paramref name="boxes"/> are in drawing order.
    /// </summary>
    internal static void HideCovered(Span<CoverBox> boxes)
    {
        for (int i = 0; i < boxes.Length; i++)
        {
            ref var a = ref boxes[i];
            if (!a.Draw || !a.Covers) continue;
            var touched = PixelSpan.Touched(a.X0, a.Y0, a.X1, a.Y1);
            if (touched.IsEmpty) continue;
            for (int k = i + 1; k < boxes.Length; k++)
            {
                ref readonly var b = ref boxes[k];
                if (!b.Draw) continue;
                if (b.Anywhere) break;
                if (!touched.Meets(PixelSpan.Touched(b.X0, b.Y0, b.X1, b.Y1))) continue;
                if (b.Covers && PixelSpan.Filled(b.X0, b.Y0, b.X1, b.Y1).Holds(touched)) { a.Draw = false; break; }
                // an opaque tile over part of it hides that part only; a later one may still hide the rest
                if (b.Covers) continue;
                break;
            }
        }
    }

    /// <summary>Switches between the flat shader (shapes without a picture) and the picture one (pictures, text).</summary>
    private void Flat(bool on) => Use(on ? ShaderUse.Flat : ShaderUse.Picture);

    /// <summary>A shader that did not build leaves the default one in its place.</summary>
    private void Use(ShaderUse use)
    {
        var shader = use switch { ShaderUse.Flat => _flat, ShaderUse.Picture => _picture, _ => default };
        if (shader.Id == 0) use = ShaderUse.Default;
        if (use == _shader) return;
        _shader = use;
        if (use == ShaderUse.Default) Raylib.EndShaderMode();
        else Raylib.BeginShaderMode(shader);
    }

    /// <summary>Opaque tiles (floor, wall) are drawn without blending: nothing behind them shows anyway.</summary>
    private void SetOpaque(bool on)
    {
        if (on == _opaque) return;
        _opaque = on;
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.DisableColorBlend();
        else Rlgl.EnableColorBlend();
    }

    private static Vector2 WorldToScreen(Vector2 p, Vector2 cam, Vector2 center, float ppu) =>
        new(center.X + (p.X - cam.X) * ppu, center.Y - (p.Y - cam.Y) * ppu);

    private bool OffScreen(Vector2 screen, float reach) =>
        screen.X + reach < _clip.X || screen.X - reach > _clip.X + _clip.Width
        || screen.Y + reach < _clip.Y || screen.Y - reach > _clip.Y + _clip.Height;

    private void Place(SpriteRenderer sr, Vector2 cam, Vector2 center, float ppu, ref Placed p, ref CoverBox box)
    {
        var def = sr.Sprite!;
        var obj = sr.GameObject;
        var size = sr.Size * ppu;
        if (size.X <= 0f || size.Y <= 0f) return;
        var pos = obj.Position;
        var screen = WorldToScreen(new Vector2(pos.X, pos.Y) + sr.Offset, cam, center, ppu);
        float reach = (size.X + size.Y) * 1.5f;
        if (OffScreen(screen, reach)) return;
        var scale = obj.Scale;
        bool flipX = sr.FlipX ^ (scale.X < 0f), flipY = sr.FlipY ^ (scale.Y < 0f);
        var art = _art.Get(def.Id);
        // flipping mirrors the picture about its pivot
        float px = flipX ? 1f - def.PivotX : def.PivotX;
        float py = flipY ? def.PivotY : 1f - def.PivotY;
        p.Art = art;
        p.Src = new Rectangle(art.X, art.Y, flipX ? -art.Width : art.Width, flipY ? -art.Height : art.Height);
        p.Dest = new Rectangle(screen.X, screen.Y, size.X, size.Y);
        p.Origin = new Vector2(px * size.X, py * size.Y);
        p.Rotation = -obj.Rotation;
        p.Tint = ToColor(sr.Tint, 1f);
        p.Opaque = art.Opaque && sr.Tint.A >= 1f;
        if (p.Rotation == 0f)
        {
            // the corners raylib draws an unrotated quad at
            box.X0 = screen.X - p.Origin.X; box.Y0 = screen.Y - p.Origin.Y;
            box.X1 = box.X0 + size.X; box.Y1 = box.Y0 + size.Y;
        }
        else
        {
            box.X0 = screen.X - reach; box.Y0 = screen.Y - reach;
            box.X1 = screen.X + reach; box.Y1 = screen.Y + reach;
        }
        box.Covers = p.Opaque && p.Rotation == 0f;
        box.Draw = true;
    }

    private void DrawParticles(ParticleEffect effect, Vector2 cam, Vector2 center, float ppu)
    {
        var particles = effect.Particles;
        bool useSprite = effect.SpriteId is not null;
        var art = useSprite ? _art.Get(effect.SpriteId!) : _art.Dot;
        var tex = _art.Page(art.Page);
        var src = new Rectangle(art.X, art.Y, art.Width, art.Height);
        float aspect = art.Height / MathF.Max(art.Width, 1f);
        foreach (ref readonly var p in particles)
        {
            if (p.Color.A <= 0f) continue;
            var s = WorldToScreen(p.Position, cam, center, ppu);
            // the soft dot fades out before its edge, so draw it a little larger than the particle
            float w = p.Size * ppu * (useSprite ? 1f : 1.35f), h = w * aspect;
            if (OffScreen(s, w + h)) continue;
            if (Fills is not null) Count("particles " + (effect.SpriteId ?? "dot"), new Rectangle(s.X - w * 0.5f, s.Y - h * 0.5f, w, h));
            Raylib.DrawTexturePro(tex, src, new Rectangle(s.X, s.Y, w, h), new Vector2(w * 0.5f, h * 0.5f),
                useSprite ? -p.Rotation : 0f, ToColor(p.Color, 1f));
        }
    }

    // ---------------- UI ----------------

    /// <summary>
    /// The last UI item that is an opaque picture drawn untinted over every pixel of the picture area, or -1.
    /// Near its edges a pixel may mix in the transparent border around the picture, so only the pixels whose
    /// filtering stays inside it count.
    /// </summary>
    private int LastCoveringImage(IReadOnlyList<UiItem> ui)
    {
        var area = PictureArea(_vp);
        for (int i = ui.Count - 1; i >= 0; i--)
        {
            var item = ui[i];
            if (item.Element is not UiImage { Opaque: true, SpriteId: { } id } image || item.Clip is not null) continue;
            if (image.FillAmount < 1f || ToColor(image.Color, item.Alpha).A != 255) continue;
            var art = _art.Get(id);
            if (art.Slice > 0f || art.Width <= 0f || art.Height <= 0f) continue;
            var xf = Transform(image, out var look);
            if (look == Look.Disabled) continue;
            var r = ToScreen(item.Rect, xf);
            float mx = 0.5f * r.Width / art.Width, my = 0.5f * r.Height / art.Height;
            if (PixelSpan.Filled(r.X + mx, r.Y + my, r.X + r.Width - mx, r.Y + r.Height - my).Holds(area)) return i;
        }
        return -1;
    }

    /// <summary>Scale about points on the canvas, composed: canvas point p goes to p·S + T.</summary>
    private struct Xf
    {
        public float S;
        public Vector2 T;
        public void About(Vector2 c, float k) { S *= k; T = T * k + c * (1f - k); }
        public readonly Vector2 Apply(Vector2 p) => p * S + T;
    }

    private enum Look { Normal, Pressed, Disabled }

    /// <summary>Panel tweens and pressed buttons above the element scale it; the nearest button sets its look.</summary>
    private static Xf Transform(UiElement element, out Look look)
    {
        var xf = new Xf { S = 1f };
        look = Look.Normal;
        bool lookSet = false;
        for (var o = element.GameObject; o is not null; o = o.Parent)
        {
            var main = o.GetComponent<UiElement>();
            if (main is null) continue;
            if (!lookSet)
            {
                var button = o.GetComponent<Button>();
                if (button is not null)
                {
                    lookSet = true;
                    if (!button.Interactable) look = Look.Disabled;
                    else if (button.IsHeld) { look = Look.Pressed; xf.About(button.Rect.Center, PressedScale); }
                }
                else if (o.GetComponent<Toggle>() is { } toggle)
                {
                    lookSet = true;
                    if (!toggle.Interactable) look = Look.Disabled;
                }
            }
            var tween = o.GetComponent<Tween>();
            if (tween is not null && tween.Enabled) xf.About(main.Rect.Center, MathF.Max(tween.Value, 0f));
        }
        return xf;
    }

    private Rectangle ToScreen(UiRect r, in Xf xf)
    {
        var p = xf.Apply(new Vector2(r.X, r.Y));
        float k = _vp.Scale * xf.S;
        return new Rectangle(_vp.X + p.X * _vp.Scale, _vp.Y + p.Y * _vp.Scale, r.Width * k, r.Height * k);
    }

    private void DrawUi(in UiItem item)
    {
        if (item.Alpha <= 0.003f) return;
        var element = item.Element;
        if (element is not (Panel or UiImage or Label)) return;
        var xf = Transform(element, out var look);
        if (xf.S <= 0.001f) return;
        switch (element)
        {
            case Panel panel: DrawPanel(panel, item, xf, look); break;
            case UiImage image: DrawImage(image, item, xf, look); break;
            case Label label: DrawLabel(label, item, xf, look); break;
        }
    }

    /// <summary>The keyboard focus: a ring just outside the control, following its panel's animation.</summary>
    private void DrawFocusRing(UiElement focused, FocusRingLook look)
    {
        var xf = Transform(focused, out _);
        if (xf.S <= 0.001f) return;
        var rect = focused.Rect;
        float pad = look.Padding;
        var r = ToScreen(new UiRect(rect.X - pad, rect.Y - pad, rect.Width + 2 * pad, rect.Height + 2 * pad), xf);
        float k = _vp.Scale * xf.S;
        Flat(true);
        Count("ui focus ring", r);
        SmoothShapes.StrokeRoundedRect(r, look.CornerRadius * k, MathF.Max(look.Width * k, 1f), ToColor(look.Color, 1f));
    }

    private void DrawPanel(Panel panel, in UiItem item, in Xf xf, Look look)
    {
        var r = ToScreen(item.Rect, xf);
        float k = _vp.Scale * xf.S;
        float radius = panel.CornerRadius * k;
        Flat(true);
        if (panel.Shadow)
        {
            float blur = 26f * k;
            var shadow = new Rectangle(r.X, r.Y + 8f * k, r.Width, r.Height);
            float strength = 0.42f * Math.Clamp(panel.Fill.A * 1.2f, 0f, 1f);
            Count("ui panel shadow", new Rectangle(shadow.X - blur, shadow.Y - blur, shadow.Width + 2 * blur, shadow.Height + 2 * blur));
            SmoothShapes.Shadow(shadow, radius, blur, ToColor(new Color4(0, 0, 0, strength), item.Alpha));
        }
        Count("ui panel", r);
        SmoothShapes.FillRoundedRect(r, radius, Styled(panel.Fill, item.Alpha, look));
        if (panel.BorderWidth > 0f)
            SmoothShapes.StrokeRoundedRect(r, radius, MathF.Max(panel.BorderWidth * k, 1f), Styled(panel.Border, item.Alpha, look));
    }

    private void DrawImage(UiImage image, in UiItem item, in Xf xf, Look look)
    {
        float fill = Math.Clamp(image.FillAmount, 0f, 1f);
        if (fill <= 0f) return;
        var color = Styled(image.Color, item.Alpha, look);
        if (color.A == 0) return;
        var r = ToScreen(item.Rect, xf);
        float k = _vp.Scale * xf.S;
        Flat(image.SpriteId is null);
        if (Fills is not null) Count(image.SpriteId is null ? "ui plain " + image.GameObject.Name : "ui image " + image.SpriteId, r);
        if (image.SpriteId is null)
        {
            float radius = image.CornerRadius * k;
            switch (image.Fill)
            {
                case FillMethod.Radial when fill < 1f:
                    if (radius > 0f) SmoothShapes.FillPie(r, fill, color);
                    else DrawSweep(default, default, r, fill, color, textured: false);
                    return;
                case FillMethod.Horizontal:
                    r.Width *= fill;
                    break;
                case FillMethod.Vertical:
                    r.Y += r.Height * (1f - fill);
                    r.Height *= fill;
                    break;
            }
            if (radius > 0f) SmoothShapes.FillRoundedRect(r, radius, color);
            else Raylib.DrawRectangleRec(r, color);
            return;
        }

        var art = _art.Get(image.SpriteId);
        var tex = _art.Page(art.Page);
        var src = new Rectangle(art.X, art.Y, art.Width, art.Height);
        if (fill < 1f && image.Fill == FillMethod.Radial)
        {
            DrawSweep(tex, src, r, fill, color, textured: true);
            return;
        }
        if (art.Slice > 0f)
        {
            if (fill < 1f)
            {
                // a stretched frame is cut by clipping so its rounded ends keep their shape
                var cut = image.Fill == FillMethod.Horizontal
                    ? new Rectangle(r.X, r.Y, r.Width * fill, r.Height)
                    : new Rectangle(r.X, r.Y + r.Height * (1f - fill), r.Width, r.Height * fill);
                PushClip(cut);
                DrawSliced(tex, art, r, color);
                PopClip();
            }
            else DrawSliced(tex, art, r, color);
            return;
        }
        if (fill < 1f)
        {
            if (image.Fill == FillMethod.Horizontal) { src.Width *= fill; r.Width *= fill; }
            else
            {
                float cut = 1f - fill;
                src.Y += src.Height * cut; src.Height *= fill;
                r.Y += r.Height * cut; r.Height *= fill;
            }
        }
        Raylib.DrawTexturePro(tex, src, r, Vector2.Zero, 0f, color);
    }

    private void PushClip(Rectangle r)
    {
        float x0 = MathF.Max(r.X, _clip.X), y0 = MathF.Max(r.Y, _clip.Y);
        float x1 = MathF.Min(r.X + r.Width, _clip.X + _clip.Width), y1 = MathF.Min(r.Y + r.Height, _clip.Y + _clip.Height);
        int ix = (int)MathF.Floor(x0), iy = (int)MathF.Floor(y0);
        Raylib.BeginScissorMode(ix, iy, Math.Max(0, (int)MathF.Ceiling(x1) - ix), Math.Max(0, (int)MathF.Ceiling(y1) - iy));
    }

    private UiRect? _uiClip;

    /// <summary>Limits UI drawing to a clipping parent's area (canvas units), or lifts the limit.</summary>
    private void SetUiClip(UiRect? clip, Viewport viewport)
    {
        Rlgl.DrawRenderBatchActive();
        _uiClip = clip;
        _clip = new Rectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        if (clip is { } c)
        {
            float x0 = MathF.Max(_clip.X, _vp.X + c.X * _vp.Scale), y0 = MathF.Max(_clip.Y, _vp.Y + c.Y * _vp.Scale);
            float x1 = MathF.Min(_clip.X + _clip.Width, _vp.X + c.Right * _vp.Scale), y1 = MathF.Min(_clip.Y + _clip.Height, _vp.Y + c.Bottom * _vp.Scale);
            _clip = new Rectangle(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
        }
        PopClip();
    }

    private void PopClip() => Raylib.BeginScissorMode((int)_clip.X, (int)_clip.Y, (int)_clip.Width, (int)_clip.Height);

    /// <summary>Nine pieces: corners keep their shape, edges and middle stretch.</summary>
    private static void DrawSliced(Texture2D tex, ArtSprite art, Rectangle r, Color color)
    {
        float s = art.Slice;
        float k = MathF.Min(r.Width / art.Width, r.Height / art.Height);
        float c = MathF.Min(s * k, MathF.Min(r.Width, r.Height) * 0.5f);
        float midSrcW = art.Width - 2 * s, midSrcH = art.Height - 2 * s;
        // a picture that is all corners stretches a one-pixel strip through its middle
        float midSrcX = midSrcW >= 1f ? art.X + s : art.X + art.Width * 0.5f - 0.5f;
        float midSrcY = midSrcH >= 1f ? art.Y + s : art.Y + art.Height * 0.5f - 0.5f;
        midSrcW = MathF.Max(midSrcW, 1f); midSrcH = MathF.Max(midSrcH, 1f);
        float midW = r.Width - 2 * c, midH = r.Height - 2 * c;
        Span<float> sx = [art.X, midSrcX, art.X + art.Width - s];
        Span<float> sy = [art.Y, midSrcY, art.Y + art.Height - s];
        Span<float> sw = [s, midSrcW, s];
        Span<float> sh = [s, midSrcH, s];
        Span<float> dx = [r.X, r.X + c, r.X + r.Width - c];
        Span<float> dy = [r.Y, r.Y + c, r.Y + r.Height - c];
        Span<float> dw = [c, midW, c];
        Span<float> dh = [c, midH, c];
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (dw[i] <= 0.01f || dh[j] <= 0.01f || sw[i] <= 0f || sh[j] <= 0f) continue;
                Raylib.DrawTexturePro(tex, new Rectangle(sx[i], sy[j], sw[i], sh[j]), new Rectangle(dx[i], dy[j], dw[i], dh[j]), Vector2.Zero, 0f, color);
            }
    }

    /// <summary>
    /// The part of a rectangle swept from 12 o'clock clockwise by <paramref name="amount"/> of a turn,
    /// textured with <paramref name="src"/> or plain.
    /// </summary>
    private static void DrawSweep(Texture2D tex, Rectangle src, Rectangle r, float amount, Color color, bool textured)
    {
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        var c = new Vector2(r.X + hw, r.Y + hh);
        float end = amount * MathF.Tau;
        // angles measured clockwise from straight up; corners of the box are added as vertices
        float corner = MathF.Atan2(hw, hh);
        Span<float> angles = stackalloc float[8];
        int n = 0;
        angles[n++] = 0f;
        Span<float> corners = [corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner];
        foreach (var a in corners) if (a < end) angles[n++] = a;
        angles[n++] = end;
        float invW = 1f / Math.Max(tex.Width, 1), invH = 1f / Math.Max(tex.Height, 1);
        // rlgl textures quads only: each triangle goes out as a quad with its last corner repeated
        Rlgl.CheckRenderBatchLimit(n * 4);
        Rlgl.SetTexture(textured ? tex.Id : Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i + 1 < n; i++)
        {
            var p0 = BoxPoint(angles[i], hw, hh);
            var p1 = BoxPoint(angles[i + 1], hw, hh);
            SweepVertex(c, Vector2.Zero, src, hw, hh, invW, invH, textured);
            SweepVertex(c, p1, src, hw, hh, invW, invH, textured);
            SweepVertex(c, p0, src, hw, hh, invW, invH, textured);
            SweepVertex(c, p0, src, hw, hh, invW, invH, textured);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static Vector2 BoxPoint(float angle, float hw, float hh)
    {
        var dir = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float tx = MathF.Abs(dir.X) > 1e-6f ? hw / MathF.Abs(dir.X) : float.MaxValue;
        float ty = MathF.Abs(dir.Y) > 1e-6f ? hh / MathF.Abs(dir.Y) : float.MaxValue;
        return dir * MathF.Min(tx, ty);
    }

    private static void SweepVertex(Vector2 c, Vector2 offset, Rectangle src, float hw, float hh, float invW, float invH, bool textured)
    {
        float u = (offset.X + hw) / (2 * hw), v = (offset.Y + hh) / (2 * hh);
        if (textured) Rlgl.TexCoord2f((src.X + u * src.Width) * invW, (src.Y + v * src.Height) * invH);
        else Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex2f(c.X + offset.X, c.Y + offset.Y);
    }

    private void DrawLabel(Label label, in UiItem item, in Xf xf, Look look)
    {
        if (string.IsNullOrEmpty(label.Text)) return;
        var color = Styled(label.Color, item.Alpha, look);
        if (color.A == 0) return;
        // lay out at the label's own size; scaling (panel animations, the window) only multiplies the result
        float inherited = InheritedScale(label);
        var rect = item.Rect;
        float boxW = rect.Width / inherited, boxH = rect.Height / inherited;
        var laid = _labels.Layout(label.Text, label.FontSize, boxW, boxH, label.Wrap, label.ShrinkToFit);
        float toScreen = _vp.Scale * xf.S * inherited;
        float size = laid.Size * toScreen;
        if (size < 1f) return;
        var box = new UiRect(0, 0, boxW, boxH);
        var shadow = label.ShadowColor;
        bool hasShadow = shadow.A > 0.003f;
        var shadowNear = hasShadow ? Styled(shadow.WithAlpha(shadow.A * 0.55f), item.Alpha, look) : default;
        var shadowFar = hasShadow ? Styled(shadow.WithAlpha(shadow.A * 0.35f), item.Alpha, look) : default;
        float drop = MathF.Max(1f, size * 0.05f);
        Flat(false);
        var origin = xf.Apply(new Vector2(rect.X, rect.Y));
        for (int i = 0; i < laid.Lines.Length; i++)
        {
            if (laid.Lines[i].Length == 0) continue;
            var (lx, ly) = LabelLayout.Place(laid, i, box, label.Align, label.VAlign);
            var pos = new Vector2(
                MathF.Round(_vp.X + origin.X * _vp.Scale + lx * toScreen),
                MathF.Round(_vp.Y + origin.Y * _vp.Scale + ly * toScreen));
            if (hasShadow)
            {
                _font.Draw(laid.Lines[i], pos + new Vector2(drop * 0.3f, drop * 1.5f), size, shadowFar);
                _font.Draw(laid.Lines[i], pos + new Vector2(0f, drop), size, shadowNear);
            }
            _font.Draw(laid.Lines[i], pos, size, color);
            if (Fills is not null)
                Count("ui text", new Rectangle(pos.X, pos.Y, _font.Layout.MeasureLine(laid.Lines[i], size) * (hasShadow ? 3 : 1), _font.LineHeight(size)));
        }
    }

    /// <summary>The scale the UI tree applied to an element (its placed size over its own size).</summary>
    private static float InheritedScale(UiElement element)
    {
        for (var o = element.GameObject; o is not null; o = o.Parent)
        {
            var e = o == element.GameObject ? element : o.GetComponent<UiElement>();
            if (e is null || e.Stretch || e.Width <= 0f) continue;
            float k = e.Rect.Width / e.Width;
            return k > 1e-4f ? k : 1e-4f;
        }
        return 1f;
    }

    // ---------------- colours ----------------

    private static Color ToColor(Color4 c, float alpha) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * alpha * 255f + 0.5f), 0, 255));

    private static Color Styled(Color4 c, float alpha, Look look)
    {
        switch (look)
        {
            case Look.Pressed:
                c = new Color4(c.R * PressedShade, c.G * PressedShade, c.B * PressedShade, c.A);
                break;
            case Look.Disabled:
            {
                float grey = (c.R * 0.3f + c.G * 0.59f + c.B * 0.11f) * 0.85f;
                c = Color4.Lerp(c, new Color4(grey, grey, grey, c.A), 0.8f);
                alpha *= 0.7f;
                break;
            }
        }
        return ToColor(c, alpha);
    }

    public void Dispose()
    {
        if (_flat.Id != 0 && Raylib.IsWindowReady()) Raylib.UnloadShader(_flat);
        if (_picture.Id != 0 && Raylib.IsWindowReady()) Raylib.UnloadShader(_picture);
        if (_ownsArt) _art.Dispose();
    }

    /// <summary>Label measuring through the game font.</summary>
    private sealed class FontMeasure(GameFont font) : ITextMeasure
    {
        public float LineHeight(float size) => font.LineHeight(size);
        public float LineWidth(string line, float size) => font.Layout.MeasureLine(line, size);
        public IReadOnlyList<string> Wrap(string text, float size, float maxWidth) => font.Wrap(text, size, maxWidth);
    }
}
