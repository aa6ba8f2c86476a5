using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Scenes;

namespace LarvaLab.Game.Stage;

/// <summary>Drawing by height on the floor: the lower an object stands, the more in front its pictures are.</summary>
public static class HeightOrder
{
    private static readonly List<SpriteRenderer> Scratch = new();

    /// <summary>Sorting offset for a height.</summary>
    public static int Offset(float height) => (int)(height * Edible.sortLayerRatio);

    /// <summary>
    /// Collects every picture under the object with its authored order, then sorts them by the object's height.
    /// Arrays that already hold the same pictures (a pooled object's, from its last use) are filled again, not made anew.
    /// </summary>
    public static void Init(GameObject obj, ref SpriteRenderer[] renderers, ref int[] authored)
    {
        Scratch.Clear();
        obj.GetComponentsInChildren(Scratch);
        if (!Holds(renderers, Scratch)) renderers = Scratch.ToArray();
        Scratch.Clear();
        if (authored.Length != renderers.Length) authored = new int[renderers.Length];
        for (int i = 0; i < renderers.Length; i++) authored[i] = renderers[i].SortingOrder;
        Apply(obj, renderers, authored);
    }

    private static bool Holds(SpriteRenderer[] renderers, List<SpriteRenderer> found)
    {
        if (renderers.Length != found.Count) return false;
        for (int i = 0; i < renderers.Length; i++)
            if (renderers[i] != found[i]) return false;
        return true;
    }

    /// <summary>Sets each picture's order to its authored order plus the offset of the object's height.</summary>
    public static void Apply(GameObject obj, SpriteRenderer[] renderers, int[] authored)
    {
        int offset = Offset(obj.Position.Y);
        for (int i = 0; i < renderers.Length && i < authored.Length; i++)
            renderers[i].SortingOrder = authored[i] + offset;
    }

    /// <summary>One picture: its authored order plus the offset of the object's height.</summary>
    public static void Apply(GameObject obj, SpriteRenderer renderer, int authored) =>
        renderer.SortingOrder = authored + Offset(obj.Position.Y);
}
