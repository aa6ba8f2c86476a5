using LarvaLab.Engine.Physics;
using LarvaLab.Engine.Rendering;

namespace LarvaLab.Engine.Scenes;

/// <summary>
/// The components of one kind, in the order a scan of the objects would meet them: by object creation, then
/// by the object's component order. Removed entries are skipped by readers and dropped in one pass.
/// </summary>
internal sealed class TypedComponents<T> where T : Component
{
    private readonly List<T> _items = new();
    private int _removed;

    /// <summary>Every entry, removed ones included until the next <see cref="Compact"/>.</summary>
    internal List<T> Items => _items;

    private static long Key(Component c) => ((long)c.GameObject.Sequence << 32) | (uint)c.Order;

    internal void Add(T c)
    {
        long key = Key(c);
        int n = _items.Count;
        if (n == 0 || Key(_items[n - 1]) < key) { _items.Add(c); return; }
        // a component added later to an older object goes where a scan would find it
        int lo = 0, hi = n;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (Key(_items[mid]) < key) lo = mid + 1; else hi = mid;
        }
        _items.Insert(lo, c);
    }

    internal void NoteRemoved() => _removed++;

    internal void Compact()
    {
        if (_removed == 0) return;
        _removed = 0;
        int w = 0;
        for (int i = 0; i < _items.Count; i++)
            if (!_items[i].Removed) _items[w++] = _items[i];
        _items.RemoveRange(w, _items.Count - w);
    }
}

/// <summary>The kinds the frame reads every step, kept apart when they are added so no step scans every object.</summary>
internal sealed class ComponentRegistry
{
    internal readonly TypedComponents<Body> Bodies = new();
    internal readonly TypedComponents<AttractionArea> Areas = new();
    internal readonly TypedComponents<SpriteRenderer> Sprites = new();
    internal readonly TypedComponents<ParticleEffect> Effects = new();
    internal readonly TypedComponents<Camera> Cameras = new();

    internal void Add(Component c)
    {
        switch (c)
        {
            case Body b: Bodies.Add(b); break;
            case AttractionArea a: Areas.Add(a); break;
            case SpriteRenderer s: Sprites.Add(s); break;
            case ParticleEffect e: Effects.Add(e); break;
            case Camera cam: Cameras.Add(cam); break;
        }
    }

    internal void NoteRemoved(Component c)
    {
        switch (c)
        {
            case Body: Bodies.NoteRemoved(); break;
            case AttractionArea: Areas.NoteRemoved(); break;
            case SpriteRenderer: Sprites.NoteRemoved(); break;
            case ParticleEffect: Effects.NoteRemoved(); break;
            case Camera: Cameras.NoteRemoved(); break;
        }
    }

    internal void Compact()
    {
        Bodies.Compact();
        Areas.Compact();
        Sprites.Compact();
        Effects.Compact();
        Cameras.Compact();
    }
}
