using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Scenes;

namespace LarvaLab.Game.Stage;

/// <summary>Keeps one picture drawn by its height each frame (for objects without their own height sorting).</summary>
public sealed class HeightSort : Component
{
    public int authoredOrder;
    private SpriteRenderer? renderer;

    protected override void OnCreate()
    {
        renderer = GetComponent<SpriteRenderer>();
        if (renderer is not null) authoredOrder = renderer.SortingOrder;
    }

    protected override void OnFrame()
    {
        if (renderer is not null) HeightOrder.Apply(GameObject, renderer, authoredOrder);
    }
}
