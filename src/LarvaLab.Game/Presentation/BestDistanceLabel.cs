using System.Globalization;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Presentation;

/// <summary>Shows the best distance of the progress record on its label, after a prefix when one is given.</summary>
public sealed class BestDistanceLabel : Component
{
    public string prefix = "";
    private Label? _label;
    private float _shown = -1f;

    protected override void OnCreate() => _label = GetComponent<Label>();

    protected override void OnFrame()
    {
        var d = DataManager.Instance;
        if (_label is null || d is null || d.farthestDistance == _shown) return;
        _shown = d.farthestDistance;
        string metres = _shown.ToString("0", CultureInfo.InvariantCulture) + "m";
        _label.Text = prefix.Length == 0 ? metres : prefix + "  " + metres;
    }
}
