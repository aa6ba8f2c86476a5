using System.Numerics;
using LarvaLab.Engine.Scenes;

namespace LarvaLab.Engine.Ui;

/// <summary>One placed UI element of the current frame, in drawing order; <paramref name="Clip"/> is the area it may draw in, when a parent clips.</summary>
public readonly record struct UiItem(UiElement Element, UiRect Rect, float Alpha, UiRect? Clip = null);

/// <summary>Lays out the UI tree, hit-tests the pointer and runs clicks of buttons and toggles.</summary>
public sealed class UiSystem
{
    private readonly World _world;
    private readonly List<UiItem> _items = new(128);
    private readonly List<GameObject> _roots = new(16);
    private List<UiElement> _queuedClicks = new(), _runningClicks = new();
    private UiElement? _pressedTarget;
    private Button? _heldButton;
    public static readonly UiRect Canvas = new(0, 0, 1920, 1080);

    private readonly UiFocus _focus;

    internal UiSystem(World world)
    {
        _world = world;
        _focus = new UiFocus(this);
    }

    /// <summary>The control with the keyboard focus, or none.</summary>
    public UiElement? Focused => _focus.Focused;

    /// <summary>The focused control can be pressed now: the host draws the focus ring around it.</summary>
    public bool FocusShown
    {
        get { _focus.Follow(); return _focus.Visible; }
    }

    /// <summary>The controls that can take the focus now, in the order the focus moves through them.</summary>
    public IReadOnlyList<UiElement> Focusable => _focus.Focusable;

    /// <summary>How the host draws the focus ring; none set, none is drawn.</summary>
    public FocusRingLook? FocusRing { get; set; }

    /// <summary>Moves the keyboard focus to the next (positive) or an earlier control, as Tab or the arrows do.</summary>
    public void MoveFocus(int step) => _focus.Move(step);

    /// <summary>Presses the focused control, as Enter does; false when nothing focused can be pressed.</summary>
    public bool PressFocused()
    {
        var target = _focus.Target();
        if (target is null) return false;
        Run(target);
        return true;
    }

    public void ClearFocus() => _focus.Clear();

    /// <summary>Sort order of the screen whose controls take the focus now.</summary>
    internal int TopmostFocusOrder { get; private set; }

    /// <summary>
    /// The usable buttons and toggles a tap could reach (a dialog's veil hides what lies under it), the topmost
    /// screen's first, each screen's in layout order.
    /// </summary>
    internal void CollectFocusable(List<UiElement> into)
    {
        into.Clear();
        TopmostFocusOrder = int.MinValue;
        // a screen's items are placed together: walk the screens from the top, each from its first item
        int end = _items.Count;
        while (end > 0)
        {
            var root = RootOf(_items[end - 1].Element.GameObject);
            int begin = end - 1;
            while (begin > 0 && RootOf(_items[begin - 1].Element.GameObject) == root) begin--;
            for (int i = begin; i < end; i++)
            {
                var e = _items[i].Element;
                if (!TakesFocus(e)) continue;
                if (into.Count == 0) TopmostFocusOrder = root.GetComponent<UiElement>()?.SortOrder ?? 0;
                into.Add(e);
            }
            end = begin;
        }
    }

    private bool TakesFocus(UiElement e) =>
        e switch
        {
            Button b => b.Interactable,
            Toggle t => t.Interactable,
            _ => false,
        } && e.IsActiveAndEnabled && Clickable(HitTest(e.Rect.Center)) == e;

    private static GameObject RootOf(GameObject o)
    {
        while (o.Parent is not null) o = o.Parent;
        return o;
    }

    /// <summary>Placed elements, back to front, as the UI stands now (laid out first if it changed).</summary>
    public IReadOnlyList<UiItem> Items
    {
        get { Layout(); return _items; }
    }

    /// <summary>The pointer went down over a UI element that takes hits (and so not on the world).</summary>
    public bool PointerOverUi { get; private set; }

    private bool _dirty = true;
    private bool _inLayout;

    /// <summary>
    /// Layout passes run so far. A pass runs only when something reads the placement (a hit test, a rectangle,
    /// the items, the focus, drawing) after the UI changed, so a frame nothing reads from costs none.
    /// </summary>
    public int LayoutPasses { get; private set; }

    /// <summary>Something that moves, shows or hides UI changed: the next <see cref="Layout"/> places it again.</summary>
    internal void MarkDirty() => _dirty = true;

    internal void Reset()
    {
        _dirty = true;
        _pressedTarget = null;
        _heldButton = null;
        _queuedClicks.Clear();
        _focus.Reset();
    }

    /// <summary>Clicks a button or toggle in the next input step, as a tap on it would.</summary>
    public void QueueClick(UiElement target) => _queuedClicks.Add(target);

    /// <summary>Places the UI tree again if anything in it changed since the last pass.</summary>
    public void Layout()
    {
        if (!_dirty || _inLayout) return;
        _inLayout = true;
        try { LayoutNow(); }
        finally { _inLayout = false; }
    }

    private void LayoutNow()
    {
        LayoutPasses++;
        _items.Clear();
        _roots.Clear();
        var all = _world.RootList;
        for (int i = 0; i < all.Count; i++)
        {
            var root = all[i];
            // most roots are world objects: the count on the object rules them out without a component scan
            if (root is { UiElements: > 0, ActiveInHierarchy: true } && root.GetComponent<UiElement>() is not null) _roots.Add(root);
        }
        // stable sort by canvas order
        for (int i = 1; i < _roots.Count; i++)
        {
            var item = _roots[i];
            int key = item.GetComponent<UiElement>()!.SortOrder;
            int j = i - 1;
            while (j >= 0 && _roots[j].GetComponent<UiElement>()!.SortOrder > key) { _roots[j + 1] = _roots[j]; j--; }
            _roots[j + 1] = item;
        }
        foreach (var root in _roots) Visit(root, Canvas, 1f, 1f, null);
        // a grid places its cells before they are visited, so what it changed is already in this pass
        _dirty = false;
    }

    private void Visit(GameObject obj, UiRect parentRect, float parentScale, float parentAlpha, UiRect? clip)
    {
        if (!obj.ActiveInHierarchy) return;
        var rect = parentRect;
        float scale = parentScale, alpha = parentAlpha;
        UiElement? main = null;
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiElement e && !e.Removed) { main = e; break; }
        if (main is not null)
        {
            rect = main.Compute(parentRect, parentScale);
            if (main.Scale != 1f)
            {
                var c = rect.Center;
                rect = new UiRect(c.X - rect.Width * main.Scale * 0.5f, c.Y - rect.Height * main.Scale * 0.5f, rect.Width * main.Scale, rect.Height * main.Scale);
                scale *= main.Scale;
            }
            alpha *= main.Alpha;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not UiElement e || e.Removed) continue;
                var placed = e == main ? rect : e.Compute(parentRect, parentScale);
                e.LaidOutRect = placed;
                e.EffectiveAlpha = alpha;
                if (e.Enabled) _items.Add(new UiItem(e, placed, alpha, clip));
            }
        }
        if (main is GridLayout { Enabled: true } grid) PlaceGrid(grid);
        if (main is { ClipChildren: true }) clip = clip is { } outer ? Intersect(outer, rect) : rect;
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++) Visit(children[i], rect, scale, alpha, clip);
    }

    private static UiRect Intersect(UiRect a, UiRect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.Right, b.Right), y1 = MathF.Min(a.Bottom, b.Bottom);
        return new UiRect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    private static void PlaceGrid(GridLayout grid)
    {
        int index = 0;
        foreach (var child in grid.GameObject.ChildList)
        {
            if (!child.ActiveSelf) continue;
            var e = child.GetComponent<UiElement>();
            if (e is null) continue;
            int col = index % Math.Max(1, grid.Columns), row = index / Math.Max(1, grid.Columns);
            e.Anchor = Vector2.Zero;
            e.Pivot = Vector2.Zero;
            e.Width = grid.CellWidth;
            e.Height = grid.CellHeight;
            e.X = grid.Padding + col * (grid.CellWidth + grid.SpacingX);
            e.Y = grid.Padding + row * (grid.CellHeight + grid.SpacingY);
            index++;
        }
    }

    /// <summary>Topmost element under a canvas point that takes hits.</summary>
    public UiElement? HitTest(Vector2 point)
    {
        Layout();
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var it = _items[i];
            if (!it.Element.RaycastTarget || it.Alpha <= 0.01f) continue;
            if (it.Clip is { } clip && !clip.Contains(point)) continue;
            if (it.Rect.Contains(point)) return it.Element;
        }
        return null;
    }

    /// <summary>True when a tap at the centre of the target would reach it (nothing covers it).</summary>
    public bool IsReachable(UiElement target)
    {
        if (!target.IsActiveAndEnabled) return false;
        Layout();
        return Clickable(HitTest(target.LaidOutRect.Center)) == target;
    }

    /// <summary>The button or toggle a hit on this element belongs to: on its object or an ancestor.</summary>
    private static UiElement? Clickable(UiElement? hit)
    {
        for (var o = hit?.GameObject; o is not null; o = o.Parent)
        {
            foreach (var c in o.ComponentList)
                if ((c is Button || c is Toggle) && !c.Removed) return (UiElement)c;
        }
        return null;
    }

    /// <summary>Forgets the press under way, so its release clicks nothing (a drag that scrolled took it over).</summary>
    public void CancelPress()
    {
        if (_heldButton is not null) _heldButton.IsHeld = false;
        _heldButton = null;
        _pressedTarget = null;
    }

    /// <summary>The input step: a press or release is hit-tested against the UI as it stands at this point of the frame.</summary>
    internal void HandleInput()
    {
        var input = _world.Input;
        _focus.Follow();
        if (input.PointerPressed)
        {
            // the mouse, a touch or a rise key: the keyboard focus steps aside
            _focus.Clear();
            var hit = HitTest(input.PointerPosition);
            PointerOverUi = hit is not null;
            _pressedTarget = Clickable(hit);
            _heldButton = _pressedTarget as Button;
            if (_heldButton is not null) _heldButton.IsHeld = _heldButton.Interactable;
        }
        if (input.PointerReleased)
        {
            var target = _pressedTarget;
            _pressedTarget = null;
            if (_heldButton is not null) _heldButton.IsHeld = false;
            _heldButton = null;
            if (target is not null && target.IsActiveAndEnabled && Clickable(HitTest(input.PointerPosition)) == target)
                Run(target);
            PointerOverUi = false;
        }
        if (input.FocusMove != 0) _focus.Move(input.FocusMove);
        if (input.SubmitPressed) PressFocused();
        if (_queuedClicks.Count > 0)
        {
            // clicks queued by the handlers wait for the next frame
            (_runningClicks, _queuedClicks) = (_queuedClicks, _runningClicks);
            foreach (var q in _runningClicks) Run(q);
            _runningClicks.Clear();
        }
    }

    private static void Run(UiElement target)
    {
        if (target is Button b) b.Click();
        else if (target is Toggle t) t.Click();
    }
}
