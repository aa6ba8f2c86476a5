using LarvaLab.Engine.Core;

namespace LarvaLab.Engine.Ui;

/// <summary>How the host draws the keyboard focus: a rounded ring around the focused control.</summary>
public readonly record struct FocusRingLook(Color4 Color, float Width, float Padding, float CornerRadius);

/// <summary>
/// Keyboard and gamepad focus over the buttons and toggles of the topmost screen that has any a tap could reach,
/// in layout order (sibling order, depth first). A pointer press hides the focus. When a screen opens over the
/// focused one the focus moves to its first control; when it closes the focus comes back to where it was.
/// </summary>
internal sealed class UiFocus
{
    private const int MaxTrail = 8;
    private readonly UiSystem _ui;
    private readonly List<UiElement> _focusable = new(32);
    private readonly List<UiElement> _trail = new(MaxTrail);
    private int _rootOrder;
    private int _seenLayout = -1;

    public UiFocus(UiSystem ui) { _ui = ui; }

    public UiElement? Focused { get; private set; }

    /// <summary>The focused control is one of the controls that can take the focus now.</summary>
    public bool Visible => Focused is not null && _focusable.Contains(Focused);

    public IReadOnlyList<UiElement> Focusable
    {
        get { Refresh(force: true); return _focusable; }
    }

    public void Clear()
    {
        Focused = null;
        _trail.Clear();
    }

    public void Reset()
    {
        Clear();
        _focusable.Clear();
        _seenLayout = -1;
    }

    /// <summary>Moves the focus by <paramref name="step"/> places, wrapping; with no focus shown, to the first (or last) control.</summary>
    public void Move(int step)
    {
        if (step == 0) return;
        Refresh(force: true);
        int n = _focusable.Count;
        if (n == 0) return;
        int at = Focused is null ? -1 : _focusable.IndexOf(Focused);
        if (at < 0) { Focus(step > 0 ? _focusable[0] : _focusable[n - 1]); return; }
        Focus(_focusable[(((at + step) % n) + n) % n]);
    }

    /// <summary>The focused control, if it can take the focus now, for a press.</summary>
    public UiElement? Target()
    {
        Refresh(force: true);
        return Visible ? Focused : null;
    }

    /// <summary>After a change of the screens: the focus follows a screen that opened over it, or comes back.</summary>
    public void Follow()
    {
        if (Focused is null) return;
        Refresh(force: false);
        if (_focusable.Count == 0 || _focusable.Contains(Focused)) return;
        int order = _ui.TopmostFocusOrder;
        if (order > _rootOrder)
        {
            if (_trail.Count == MaxTrail) _trail.RemoveAt(0);
            _trail.Add(Focused);
            Focus(_focusable[0]);
            return;
        }
        while (_trail.Count > 0)
        {
            var back = _trail[^1];
            _trail.RemoveAt(_trail.Count - 1);
            if (_focusable.Contains(back)) { Focus(back); return; }
        }
        Focused = null;
    }

    private void Focus(UiElement e)
    {
        Focused = e;
        _rootOrder = _ui.TopmostFocusOrder;
    }

    private void Refresh(bool force)
    {
        _ui.Layout();
        if (!force && _seenLayout == _ui.LayoutPasses) return;
        _seenLayout = _ui.LayoutPasses;
        _ui.CollectFocusable(_focusable);
    }
}
