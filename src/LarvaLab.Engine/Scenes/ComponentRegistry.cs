using LarvaLab.Engine.Physics;
using LarvaLab.Engine.Rendering;

namespace LarvaLab.Engine.Scenes;

/// <summary>
/// The components of one kind, in the order a scan of the objects would meet them: by object creation, then
/// by the object's component order. Removed entries are skipped by readers and dropped in one pass; an entry
/// taken out to be added again (a reused object) leaves an empty place (null), which readers skip too.
/// </summary>
internal sealed class TypedComponents<T> where T : Component
{
    private readonly List<T> _items = new();
    // beside each entry: its object was active when its activity last changed; false says it is hidden (or an
    // empty place), so a reader skips it without touching it
    private readonly List<bool> _shown = new();
    private int _removed;
    private int _holes;

    /// <summary>Every entry, removed ones and empty places (null) included until the next <see cref="Compact"/>.</summary>
    internal List<T> Items => _items;

    /// <summary>False: the entry at that place is empty or its object is hidden; true: look at it.</summary>
    internal List<bool> Shown => _shown;

    internal void NoteShown(T c)
    {
        int i = c.RegistrySlot;
        if ((uint)i < (uint)_items.Count && _items[i] == c) _shown[i] = c.GameObject.ActiveCached;
    }

    private static long Key(Component c) => ((long)c.GameObject.Sequence << 32) | (uint)c.Order;

    internal void Add(T c)
    {
        long key = Key(c);
        int n = _items.Count;
        int last = n - 1;
        while (last >= 0 && _items[last] is null) last--;
        if (last < 0 || Key(_items[last]) < key) { c.RegistrySlot = n; _items.Add(c); _shown.Add(c.GameObject.ActiveCached); return; }
        // a component added later to an older object goes where a scan would find it
        if (_holes > 0) Squeeze(dropRemoved: false);
        n = _items.Count;
        int lo = 0, hi = n;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (Key(_items[mid]) < key) lo = mid + 1; else hi = mid;
        }
        _items.Insert(lo, c);
        _shown.Insert(lo, c.GameObject.ActiveCached);
        for (int i = lo; i < _items.Count; i++) _items[i].RegistrySlot = i;
    }

    internal void NoteRemoved() => _removed++;

    /// <summary>Takes a live entry out (it is added again under a new key): its place is left empty.</summary>
    internal void Remove(T c)
    {
        int i = c.RegistrySlot;
        if ((uint)i >= (uint)_items.Count || _items[i] != c)
        {
            int at = _items.IndexOf(c);
            if (at < 0) return;
            _items.RemoveAt(at);
            _shown.RemoveAt(at);
            for (int k = at; k < _items.Count; k++) if (_items[k] is { } moved) moved.RegistrySlot = k;
            return;
        }
        _items[i] = null!;
        _shown[i] = false;
        c.RegistrySlot = -1;
        _holes++;
    }

    internal void Compact()
    {
        // empty places are skipped by every reader, so they are squeezed out only once there are a few
        if (_removed == 0 && _holes < 32) return;
        Squeeze(dropRemoved: true);
    }

    private void Squeeze(bool dropRemoved)
    {
        int w = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            var c = _items[i];
            if (c is null || (dropRemoved && c.Removed)) continue;
            c.RegistrySlot = w;
            if (w != i)
            {
                _shown[w] = _shown[i];
                _items[w] = c;
            }
            w++;
        }
        _items.RemoveRange(w, _items.Count - w);
        _shown.RemoveRange(w, _shown.Count - w);
        _holes = 0;
        if (dropRemoved) _removed = 0;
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
    internal readonly TypedComponents<Collider> Colliders = new();

    internal void Add(Component c)
    {
        switch (c)
        {
            case Body b: Bodies.Add(b); break;
            case AttractionArea a: Areas.Add(a); break;
            case SpriteRenderer s: Sprites.Add(s); break;
            case ParticleEffect e: Effects.Add(e); break;
            case Camera cam: Cameras.Add(cam); break;
            case Collider col: Colliders.Add(col); break;
        }
    }

    /// <summary>Takes a live component out of its typed list, to be added again by <see cref="Add"/>.</summary>
    internal void Remove(Component c)
    {
        switch (c)
        {
            case Body b: Bodies.Remove(b); break;
            case AttractionArea a: Areas.Remove(a); break;
            case SpriteRenderer s: Sprites.Remove(s); break;
            case ParticleEffect e: Effects.Remove(e); break;
            case Camera cam: Cameras.Remove(cam); break;
            case Collider col: Colliders.Remove(col); break;
        }
    }

    /// <summary>Its object became active or hidden.</summary>
    internal void NoteShown(Component c)
    {
        if (c.RegistrySlot < 0) return;
        switch (c)
        {
            case Body b: Bodies.NoteShown(b); break;
            case AttractionArea a: Areas.NoteShown(a); break;
            case SpriteRenderer s: Sprites.NoteShown(s); break;
            case ParticleEffect e: Effects.NoteShown(e); break;
            case Camera cam: Cameras.NoteShown(cam); break;
            case Collider col: Colliders.NoteShown(col); break;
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
            case Collider: Colliders.NoteRemoved(); break;
        }
    }

    internal void Compact()
    {
        Bodies.Compact();
        Areas.Compact();
        Sprites.Compact();
        Effects.Compact();
        Cameras.Compact();
        Colliders.Compact();
    }
}
