/*
 * Polls the progress record each frame and rewrites the label only when the floored gold differs
 * from the last amount written.
 */
using System.Globalization;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Presentation;

/// <summary>Shows the gold of the progress record on its label, whole coins.</summary>
public sealed class GoldHeldLabel : Component
{
    private Label? _label;
    /// <summary>
    /// Starts at -1, which no floored balance of 0 or more equals, so even 0 gets written.
    /// </summary>
    private double _shown = -1;

    protected override void OnCreate() => _label = GetComponent<Label>();

    protected override void OnFrame()
    {
        var d = DataManager.Instance;
        if (_label is null || d is null) return;
        double gold = Math.Floor(d.currentGold);
        if (gold == _shown) return;
        _shown = gold;
        _label.Text = gold.ToString("0", CultureInfo.InvariantCulture);
    }
}
