using System.Globalization;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;

namespace LarvaLab.Game.Presentation;

/// <summary>
/// Shows the number of another label counting up to it: from 0 when it appears, and from where it stood when
/// the number changes (doubled gold). The other label keeps the real text and stays unseen; a text that is not
/// a number ("0m" style: digits, then a unit) is shown as it is.
/// </summary>
public sealed class CountUpLabel : Component
{
    public Label? source;
    public float seconds;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private Label? _label;
    private string _seen = "";
    private string _unit = "";
    private double _from, _to, _shown = double.NaN;
    private float _t;

    /// <summary>The count has reached the number of the source.</summary>
    public bool Done => _t >= seconds;

    protected override void OnCreate() => _label = GetComponent<Label>();

    protected override void OnEnable()
    {
        _seen = "";
        _from = 0;
        _shown = double.NaN;
        _t = 0f;
    }

    protected override void OnFrame()
    {
        if (_label is null || source is null) return;
        if (!ReferenceEquals(source.Text, _seen) && source.Text != _seen)
        {
            _seen = source.Text;
            if (!TryParse(_seen, out double value, out _unit))
            {
                _label.Text = _seen;
                _t = seconds;
                return;
            }
            _from = double.IsNaN(_shown) ? 0 : _shown;
            _to = value;
            _t = 0f;
        }
        if (_t >= seconds && _shown == _to) return;
        _t = Math.Min(_t + World.Time.UnscaledDeltaTime, seconds);
        double v = Math.Floor(_from + (_to - _from) * Ease.OutCubic(_t / seconds));
        if (v == _shown) return;
        _shown = v;
        _label.Text = v.ToString("0", Inv) + _unit;
    }

    /// <summary>Leading digits as the number, the rest as its unit.</summary>
    public static bool TryParse(string text, out double value, out string unit)
    {
        int n = 0;
        while (n < text.Length && char.IsAsciiDigit(text[n])) n++;
        unit = text[n..];
        return double.TryParse(text.AsSpan(0, n), NumberStyles.None, Inv, out value);
    }
}
