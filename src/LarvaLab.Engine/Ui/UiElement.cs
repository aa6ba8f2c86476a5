using LarvaLab.Engine.Services;
using System.Numerics;
using LarvaLab.Engine.Core;
using LarvaLab.Engine.Scenes;

namespace LarvaLab.Engine.Ui;

/// <summary>A rectangle on the 1920×1080 canvas (y down).</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;
}

/// <summary>
/// Base of every UI part. Placed relative to the parent element's rectangle: the anchor is a point of the
/// parent (0..1), the pivot a point of this element, X/Y the offset between them in canvas pixels.
/// With <see cref="Stretch"/> the element fills its parent minus <see cref="Margin"/>.
/// </summary>
public abstract class UiElement : Component
{
    private float _x;
    public float X { get => _x; set => Set(ref _x, value); }
    private float _y;
    public float Y { get => _y; set => Set(ref _y, value); }
    private float _width = 100;
    public float Width { get => _width; set => Set(ref _width, value); }
    private float _height = 100;
    public float Height { get => _height; set => Set(ref _height, value); }
    private Vector2 _anchor = new(0.5f, 0.5f);
    public Vector2 Anchor { get => _anchor; set => Set(ref _anchor, value); }
    private Vector2 _pivot = new(0.5f, 0.5f);
    public Vector2 Pivot { get => _pivot; set => Set(ref _pivot, value); }
    private bool _stretch;
    public bool Stretch { get => _stretch; set => Set(ref _stretch, value); }
    private float _margin;
    public float Margin { get => _margin; set => Set(ref _margin, value); }
    private float _scale = 1f;
    /// <summary>Scale about the centre, inherited by children (panel animations).</summary>
    public float Scale { get => _scale; set => Set(ref _scale, value); }
    private float _alpha = 1f;
    /// <summary>Opacity multiplied into children.</summary>
    public float Alpha { get => _alpha; set => Set(ref _alpha, value); }
    private bool _raycastTarget = true;
    /// <summary>Takes part in pointer hit tests (and so blocks what lies under it).</summary>
    public bool RaycastTarget { get => _raycastTarget; set => Set(ref _raycastTarget, value); }
    private int _sortOrder;
    /// <summary>Order among root canvases: larger roots are drawn over smaller ones.</summary>
    public int SortOrder { get => _sortOrder; set => Set(ref _sortOrder, value); }
    private bool _clipChildren;
    /// <summary>Children draw and take hits only inside this element's rectangle (a scrolling list's window).</summary>
    public bool ClipChildren { get => _clipChildren; set => Set(ref _clipChildren, value); }

    /// <summary>Absolute rectangle as the UI stands now (a changed UI is laid out first).</summary>
    public UiRect Rect
    {
        get
        {
            GameObject?.World.Ui.Layout();
            return LaidOutRect;
        }
    }

    /// <summary>The rectangle of the last layout pass.</summary>
    internal UiRect LaidOutRect;
    internal float EffectiveAlpha;

    /// <summary>A changed placement, size, scale, opacity or order asks the UI for a new layout.</summary>
    private protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        GameObject?.World.Ui.MarkDirty();
    }

    public void SetRect(float x, float y, float width, float height)
    {
        X = x; Y = y; Width = width; Height = height;
    }

    internal UiRect Compute(UiRect parent, float parentScale)
    {
        if (Stretch)
            return new UiRect(parent.X + Margin, parent.Y + Margin, parent.Width - 2 * Margin, parent.Height - 2 * Margin);
        float s = parentScale;
        float ax = parent.X + parent.Width * Anchor.X + X * s;
        float ay = parent.Y + parent.Height * Anchor.Y + Y * s;
        float w = Width * s, h = Height * s;
        return new UiRect(ax - w * Pivot.X, ay - h * Pivot.Y, w, h);
    }
}

/// <summary>A rounded rectangle with fill, border and shadow: the body of dialogs and bars.</summary>
public sealed class Panel : UiElement
{
    public Color4 Fill { get; set; } = new(0.08f, 0.1f, 0.14f, 0.85f);
    public Color4 Border { get; set; } = new(1f, 1f, 1f, 0.35f);
    public float BorderWidth { get; set; } = 3f;
    public float CornerRadius { get; set; } = 28f;
    public bool Shadow { get; set; } = true;
}

public enum FillMethod { Horizontal, Vertical, Radial }

/// <summary>An image: a sprite or a plain colour, tinted, optionally filled only in part.</summary>
public sealed class UiImage : UiElement
{
    public string? SpriteId { get; set; }
    public Color4 Color { get; set; } = Color4.White;
    public float FillAmount { get; set; } = 1f;
    public FillMethod Fill { get; set; } = FillMethod.Horizontal;
    public float CornerRadius { get; set; }
    /// <summary>Its picture has no see-through pixel: a host may leave out what lies wholly under it.</summary>
    public bool Opaque { get; set; }
}

public enum TextAlign { Left, Center, Right }
public enum TextVAlign { Top, Middle, Bottom }

/// <summary>A text label. The font is a handle that the host maps to a loaded face.</summary>
public sealed class Label : UiElement
{
    public Label() { RaycastTarget = false; }

    private string _text = "";
    // a text given as parts, made into a string when it is read
    private NumberText _parts;
    private bool _partsPending;

    /// <summary>A prefix, a whole number, and optionally a middle and a second number, then a suffix.</summary>
    private readonly record struct NumberText(string Prefix, long First, string Middle, long Second, bool HasSecond, string Suffix)
    {
        private const int Room = 128;

        /// <summary>The parts written one after the other, or -1 when they do not fit.</summary>
        public int Write(Span<char> into)
        {
            if (Prefix.Length + Middle.Length + Suffix.Length + 40 > into.Length) return -1;
            var inv = System.Globalization.CultureInfo.InvariantCulture;
            Prefix.AsSpan().CopyTo(into);
            int at = Prefix.Length;
            First.TryFormat(into[at..], out int digits, default, inv);
            at += digits;
            if (HasSecond)
            {
                Middle.AsSpan().CopyTo(into[at..]);
                at += Middle.Length;
                Second.TryFormat(into[at..], out digits, default, inv);
                at += digits;
            }
            Suffix.AsSpan().CopyTo(into[at..]);
            return at + Suffix.Length;
        }

        public override string ToString()
        {
            Span<char> buffer = stackalloc char[Room];
            int n = Write(buffer);
            var inv = System.Globalization.CultureInfo.InvariantCulture;
            return n >= 0 ? new string(buffer[..n])
                : HasSecond ? string.Create(inv, $"{Prefix}{First}{Middle}{Second}{Suffix}") : string.Create(inv, $"{Prefix}{First}{Suffix}");
        }

        public static bool Reads(NumberText parts, ReadOnlySpan<char> text)
        {
            Span<char> buffer = stackalloc char[Room];
            int n = parts.Write(buffer);
            return n >= 0 ? text.SequenceEqual(buffer[..n]) : text.SequenceEqual(parts.ToString());
        }
    }

    public string Text
    {
        get
        {
            if (_partsPending)
            {
                _text = _parts.ToString();
                _partsPending = false;
            }
            return _text;
        }
        set
        {
            if (!_partsPending && string.Equals(_text, value, StringComparison.Ordinal)) return;
            if (!string.Equals(Text, value, StringComparison.Ordinal)) TextVersion++;
            _text = value;
        }
    }

    /// <summary>Counts the changes of the text, so a watcher can tell a change without reading the text.</summary>
    public int TextVersion { get; private set; }

    /// <summary>
    /// Shows <paramref name="prefix"/>, the whole number and <paramref name="suffix"/>. No string is made until the
    /// text is read (the host reads it to draw), and one that reads as before changes nothing.
    /// </summary>
    public void SetNumber(string prefix, long number, string suffix = "") =>
        SetParts(new NumberText(prefix, number, "", 0, false, suffix));

    /// <summary>Two whole numbers with a text between them (as "12/100"), made into a string only when read.</summary>
    public void SetNumbers(string prefix, long first, string middle, long second, string suffix = "") =>
        SetParts(new NumberText(prefix, first, middle, second, true, suffix));

    private void SetParts(NumberText parts)
    {
        if (_partsPending ? SameReading(parts, _parts) : NumberText.Reads(parts, _text)) return;
        _parts = parts;
        _partsPending = true;
        TextVersion++;
    }

    private static bool SameReading(NumberText a, NumberText b)
    {
        if (a == b) return true;
        Span<char> buffer = stackalloc char[128];
        int n = b.Write(buffer);
        return n >= 0 ? NumberText.Reads(a, buffer[..n]) : NumberText.Reads(a, b.ToString());
    }

    public int Font { get; set; }
    public float FontSize { get; set; } = 40f;
    public Color4 Color { get; set; } = Color4.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public TextVAlign VAlign { get; set; } = TextVAlign.Middle;
    public bool Wrap { get; set; }
    /// <summary>Shrinks the text to fit its rectangle when it would overflow.</summary>
    public bool ShrinkToFit { get; set; } = true;
    public Color4 ShadowColor { get; set; } = new(0, 0, 0, 0.45f);
}

/// <summary>A pressable area; a press and release over it runs its handlers when it is interactable.</summary>
public sealed class Button : UiElement
{
    private readonly List<Action> _handlers = new();
    private Action[] _running = [];
    private bool _clicking;

    public bool Interactable { get; set; } = true;
    /// <summary>Held down by the pointer right now (for the pressed look).</summary>
    public bool IsHeld { get; internal set; }
    public int Clicks { get; private set; }

    public void AddHandler(Action handler) => _handlers.Add(handler);
    public void ClearHandlers() => _handlers.Clear();

    /// <summary>Runs the handlers as a click would, if the button is usable now.</summary>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        Clicks++;
        // the handlers as they were at the click; a click from inside a handler takes its own copy
        int n = _handlers.Count;
        bool outer = !_clicking;
        Action[] handlers;
        if (outer)
        {
            if (_running.Length < n) _running = new Action[n];
            _handlers.CopyTo(_running);
            handlers = _running;
            _clicking = true;
        }
        else handlers = _handlers.ToArray();
        try
        {
            for (int i = 0; i < n; i++)
            {
                try { handlers[i](); }
                catch (Exception e) { World.Log.Error($"{GameObject.Name}.Button click: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
            }
        }
        finally
        {
            if (outer) { _clicking = false; Array.Clear(_running, 0, n); }
        }
        return true;
    }
}

/// <summary>An on/off switch; a click flips it and tells its listeners.</summary>
public sealed class Toggle : UiElement
{
    private readonly List<Action<bool>> _listeners = new();
    private bool _isOn;

    public bool Interactable { get; set; } = true;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            foreach (var l in _listeners.ToArray())
            {
                try { l(value); }
                catch (Exception e) { World.Log.Error($"{GameObject.Name}.Toggle: {e.GetType().Name}: {e.Message}"); }
            }
        }
    }

    /// <summary>Sets the state without telling listeners.</summary>
    public void SetWithoutNotify(bool value) => _isOn = value;

    public void AddListener(Action<bool> listener) => _listeners.Add(listener);

    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        IsOn = !IsOn;
        return true;
    }
}

/// <summary>Places its visible children in a grid in sibling order, left to right, top to bottom.</summary>
public sealed class GridLayout : UiElement
{
    public GridLayout() { RaycastTarget = false; }
    private int _columns = 3;
    public int Columns { get => _columns; set => Set(ref _columns, value); }
    private float _cellWidth = 200;
    public float CellWidth { get => _cellWidth; set => Set(ref _cellWidth, value); }
    private float _cellHeight = 200;
    public float CellHeight { get => _cellHeight; set => Set(ref _cellHeight, value); }
    private float _spacingX = 20;
    public float SpacingX { get => _spacingX; set => Set(ref _spacingX, value); }
    private float _spacingY = 20;
    public float SpacingY { get => _spacingY; set => Set(ref _spacingY, value); }
    private float _padding;
    public float Padding { get => _padding; set => Set(ref _padding, value); }
}
