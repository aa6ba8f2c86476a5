using System.Numerics;
using LarvaLab.Engine.Core;
using LarvaLab.Engine.Physics;
using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Scenes;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Stage;

/// <summary>
/// Something the creature can eat: what it gives when eaten, the drift with the scrolling world, height
/// sorting, and removal (or return to its pool) at the "EndLine". Enemies, rockets and tanks derive from it.
/// </summary>
public class Edible : Component
{
    public static float sortLayerRatio = -1000f;

    public bool notEatable;
    public float moveSpeed = 2f;
    public float recoverHealthAmount = 5f;
    public float increaseExpAmount = 1f;
    public double dropGold = 1;
    public bool isObjectPool;
    public bool coin;
    public bool meat;
    public int[] originalSortLayer = [];
    public SpriteRenderer[] spriteRenderers = [];

    protected override void OnFirstRun() => InitSortLayerOrder();

    public void InitSortLayerOrder() => HeightOrder.Init(GameObject, ref spriteRenderers, ref originalSortLayer);

    public void ChangeSortLayerOrder() => HeightOrder.Apply(GameObject, spriteRenderers, originalSortLayer);

    protected override void OnFrame()
    {
        float dx = -(GameManager.playerMoveSpeed - moveSpeed) * World.Time.DeltaTime;
        if (dx == 0f) return;
        var p = GameObject.LocalPosition;
        var d = Geometry.Rotate(new Vector2(dx, 0f), GameObject.LocalRotation);
        GameObject.LocalPosition = new Vector3(p.X + d.X, p.Y + d.Y, p.Z);
    }

    protected override void OnContact(Collider other)
    {
        if (other.Tag != Tags.EndLine) return;
        if (isObjectPool) GameObject.SetActive(false);
        else World.Destroy(GameObject);
    }
}
