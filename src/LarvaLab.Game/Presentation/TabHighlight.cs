/*
 * Looks for the first active page on each frame and, only when its index changes, recolours the
 * buttons and labels, which are matched to pages by index.
 */
using LarvaLab.Engine.Core;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;

namespace LarvaLab.Game.Presentation;

/// <summary>Colours each tab button by whether its page is the one showing.</summary>
public sealed class TabHighlight : Component
{
    public GameObject?[] pages = [];
    public UiImage?[] buttons = [];
    public Label?[] labels = [];
    public Color4 activeFill, idleFill, activeText, idleText;
    /// <summary>
    /// Neither a page index nor the -1 for no active page, so the first frame always colours the
    /// tabs.
    /// </summary>
    private int _shown = -2;

    protected override void OnFrame()
    {
        int active = -1;
        for (int i = 0; i < pages.Length; i++) if (pages[i] is { ActiveSelf: true }) { active = i; break; }
        if (active == _shown) return;
        _shown = active;
        for (int i = 0; i < buttons.Length; i++)
        {
            if (buttons[i] is { } b) b.Color = i == active ? activeFill : idleFill;
            if (i < labels.Length && labels[i] is { } l) l.Color = i == active ? activeText : idleText;
        }
    }
}
