using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;

namespace LarvaLab.Engine.Rendering;

/// <summary>One world item to draw: a sprite or a particle effect.</summary>
public readonly struct WorldItem
{
    public readonly SpriteRenderer? Sprite;
    public readonly ParticleEffect? Particles;
    internal readonly long Key;

    internal WorldItem(SpriteRenderer? sprite, ParticleEffect? particles, int order, int sequence)
    {
        Sprite = sprite;
        Particles = particles;
        Key = ((long)order << 32) | (uint)sequence;
    }
}

/// <summary>
/// What the host draws this frame: world items back to front, then UI items back to front.
/// Built into reused buffers, so a steady frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    private WorldItem[] _world = new WorldItem[256];
    private int _worldCount;

    public Camera? Camera { get; private set; }
    public ReadOnlySpan<WorldItem> WorldItems => _world.AsSpan(0, _worldCount);
    public IReadOnlyList<UiItem> UiItems { get; private set; } = Array.Empty<UiItem>();
    /// <summary>The control to ring as the keyboard focus, and how; none when no focus shows.</summary>
    public UiElement? Focused { get; private set; }
    public FocusRingLook FocusRing { get; private set; }

    // cached: sorting with a comparer object would wrap it in a new delegate every frame
    private static readonly Comparison<WorldItem> ByKey = static (a, b) => a.Key.CompareTo(b.Key);

    public void Build(World world)
    {
        Camera = world.MainCamera;
        _worldCount = 0;
        var sprites = world.Registry.Sprites.Items;
        var shownSprites = world.Registry.Sprites.Shown;
        for (int i = 0; i < sprites.Count; i++)
        {
            if (!shownSprites[i]) continue;
            var s = sprites[i];
            if (s is null || s.Removed || !s.Enabled || s.Sprite is null || s.Tint.A <= 0f || !s.GameObject.ActiveInHierarchy) continue;
            Add(new WorldItem(s, null, s.SortingOrder, s.GameObject.Sequence));
        }
        var effects = world.Registry.Effects.Items;
        var shownEffects = world.Registry.Effects.Shown;
        for (int i = 0; i < effects.Count; i++)
        {
            if (!shownEffects[i]) continue;
            var e = effects[i];
            if (e is null || e.Removed || !e.Enabled || e.Alive == 0 || !e.GameObject.ActiveInHierarchy) continue;
            Add(new WorldItem(null, e, e.SortingOrder, e.GameObject.Sequence));
        }
        _world.AsSpan(0, _worldCount).Sort(ByKey);
        world.Ui.Layout();
        UiItems = world.Ui.Items;
        Focused = world.Ui.FocusShown && world.Ui.FocusRing is { } ring ? world.Ui.Focused : null;
        if (Focused is not null) FocusRing = world.Ui.FocusRing!.Value;
    }

    private void Add(WorldItem item)
    {
        if (_worldCount == _world.Length) Array.Resize(ref _world, _world.Length * 2);
        _world[_worldCount++] = item;
    }
}
