using System.Numerics;
using LarvaLab.Engine.Scenes;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.World;

/// <summary>
/// Scrolls the floor tiles and wall pieces left at the scroll speed and wraps each one to the right end
/// of its row when it leaves the view.
/// </summary>
public sealed class BGMove : Component
{
    public List<GameObject> floorTiles = new();
    public float floorWidth = 2f;
    public List<GameObject> wallPieces = new();
    public float wallWidth = 4f;
    public float wrapX = -12f;

    private bool scrolling;

    public bool Scrolling => scrolling;

    public void StartScrollingBG() => scrolling = true;

    protected override void OnFrame()
    {
        if (!scrolling) return;
        float dx = GameManager.playerMoveSpeed * World.Time.DeltaTime;
        if (dx == 0f) return;
        Scroll(floorTiles, dx, floorWidth);
        Scroll(wallPieces, dx * 0.6f, wallWidth);
    }

    private void Scroll(List<GameObject> row, float dx, float width)
    {
        if (row.Count == 0) return;
        float maxX = float.MinValue;
        foreach (var o in row) maxX = MathF.Max(maxX, o.LocalPosition.X);
        foreach (var o in row)
        {
            var p = o.LocalPosition;
            p.X -= dx;
            if (p.X < wrapX)
            {
                float rightmost = maxX - dx;
                p.X = rightmost + width;
                maxX = p.X;
            }
            o.LocalPosition = new Vector3(p.X, p.Y, p.Z);
        }
    }
}
