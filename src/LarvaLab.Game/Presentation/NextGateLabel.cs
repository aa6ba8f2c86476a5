using System.Globalization;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Presentation;

/// <summary>Shows the distance of the next gate the record has not passed, after a prefix; hides its object when every gate is passed.</summary>
public sealed class NextGateLabel : Component
{
    public string prefix = "";
    private Label? _label;
    private GameManager? _run;
    private int _shown = -1;

    protected override void OnCreate() => _label = GetComponent<Label>();

    protected override void OnFirstRun() => _run = GameManager.Of(World);

    protected override void OnFrame()
    {
        var d = DataManager.Instance;
        if (_label is null || _run is null || d is null || d.gateLevel == _shown) return;
        _shown = d.gateLevel;
        if (_shown >= _run.gateMaxLevel || _shown >= _run.nextGateDistance.Length)
        {
            _label.Enabled = false;
            return;
        }
        _label.Enabled = true;
        _label.Text = prefix + "  " + _run.nextGateDistance[_shown].ToString("0", CultureInfo.InvariantCulture) + "m";
    }
}
