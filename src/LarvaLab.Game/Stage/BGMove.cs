using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Timing;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Stage;

/// <summary>
/// Scrolls the floor and the back wall endlessly: pieces move left at the scroll speed and jump forward
/// when they have left the screen; a jumping wall piece gets a new random picture.
/// </summary>
public sealed class BGMove : Component
{
    public GameObject[] floorTransform = [];
    public SpriteRenderer? floorSpriteRenderer;
    private float floorBounds;
    public SpriteDef[] wallSprite = [];
    public GameObject[] wallTransform = [];
    private SpriteRenderer?[] wallSpriteRenderer = [];
    public float wallMinX = -11f;
    /// <summary>How far a wall piece jumps forward: the length of the whole row of pieces.</summary>
    public float wallJump = 22f;

    private bool scrolling;
    public bool Scrolling => scrolling;

    protected override void OnFirstRun()
    {
        wallSpriteRenderer = new SpriteRenderer?[wallTransform.Length];
        for (int i = 0; i < wallTransform.Length; i++) wallSpriteRenderer[i] = wallTransform[i].GetComponent<SpriteRenderer>();
        floorBounds = floorSpriteRenderer is null ? 0f : floorSpriteRenderer.Size.X;
    }

    public void StartScrollingBG()
    {
        if (scrolling) return;
        scrolling = true;
        StartRoutine(StartScrolling(), nameof(StartScrolling));
    }

    private IEnumerator<Wait> StartScrolling()
    {
        while (true)
        {
            FloorScrolling();
            WallScrolling();
            yield return Wait.Frame;
        }
    }

    private void FloorScrolling()
    {
        float dx = GameManager.playerMoveSpeed * World.Time.DeltaTime;
        foreach (var tile in floorTransform)
        {
            var p = tile.LocalPosition;
            p.X -= dx;
            if (p.X <= -floorBounds) p.X += 2f * floorBounds;
            tile.LocalPosition = p;
        }
    }

    private void WallScrolling()
    {
        float dx = GameManager.playerMoveSpeed * World.Time.DeltaTime;
        for (int i = 0; i < wallTransform.Length; i++)
        {
            var wall = wallTransform[i];
            var p = wall.LocalPosition;
            p.X -= dx;
            if (p.X <= wallMinX)
            {
                p.X += wallJump;
                if (wallSpriteRenderer[i] is { } sr)
                {
                    if (wallSprite.Length > 0) sr.Sprite = wallSprite[World.Random.Range(0, wallSprite.Length)];
                    sr.SortingOrder += wallTransform.Length;
                }
            }
            wall.LocalPosition = p;
        }
    }
}
