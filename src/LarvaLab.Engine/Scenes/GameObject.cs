using System.Numerics;

namespace LarvaLab.Engine.Scenes;

/// <summary>
/// An object of a scene: a name, a tag, a place in the hierarchy, a transform and its components.
/// A child's position is relative to its parent; its scale multiplies the parent's.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new(4);
    private readonly List<GameObject> _children = new();
    private bool _activeSelf = true;

    internal bool ActiveCached;
    internal bool PendingDestroy;
    internal bool InBatch;
    internal int Sequence;
    /// <summary>UI elements on this object; a change of its activity or place then needs a new layout.</summary>
    internal int UiElements;
    /// <summary>Places in the world's object list and in the list of its namesakes, for removal without a search.</summary>
    internal int ObjectSlot = -1, NameSlot = -1;

    internal GameObject(World world, string name)
    {
        World = world;
        _name = name;
    }

    public World World { get; }
    private string _name;
    public string Name
    {
        get => _name;
        set
        {
            if (_name == value) return;
            var old = _name;
            _name = value;
            World.Renamed(this, old);
        }
    }
    public string Tag { get; set; } = "";

    public Vector3 LocalPosition { get; set; }
    public Vector2 LocalScale { get; set; } = Vector2.One;
    /// <summary>Rotation about the view axis in degrees, counter-clockwise.</summary>
    public float LocalRotation { get; set; }

    public GameObject? Parent { get; private set; }
    public IReadOnlyList<GameObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    // the lists themselves, so per-frame loops do not box an enumerator
    internal List<GameObject> ChildList => _children;
    internal List<Component> ComponentList => _components;

    /// <summary>Marked to survive scene loads (only roots are kept).</summary>
    public bool SurvivesLoad { get; set; }

    public bool Destroyed { get; internal set; }

    /// <summary>
    /// Kept by a pool: removing it (at once or after a delay) hides it instead, ready to be used again by
    /// <see cref="World.ReuseAsNew"/>. A scene load still removes it.
    /// </summary>
    public bool ReturnsToPool { get; set; }

    /// <summary>Times a pool has taken it back; a holder of the object can tell its next use from the one it knew.</summary>
    public int Life { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself, every parent active, and neither it nor a parent being removed.</summary>
    public bool ActiveInHierarchy => ActiveCached && !Destroyed && !RemovalPending;

    /// <summary>This object or one of its parents is to be removed at the end of the frame.</summary>
    internal bool RemovalPending
    {
        get
        {
            if (World.PendingRemovals == 0) return false;
            for (var o = this; o is not null; o = o.Parent)
                if (o.PendingDestroy) return true;
            return false;
        }
    }

    public Vector3 Position
    {
        get => Parent is null ? LocalPosition : Parent.Position + LocalPosition;
        set => LocalPosition = Parent is null ? value : value - Parent.Position;
    }

    public Vector2 Scale => Parent is null ? LocalScale : Parent.Scale * LocalScale;

    public float Rotation => Parent is null ? LocalRotation : Parent.Rotation + LocalRotation;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || Destroyed) return;
        _activeSelf = active;
        World.RefreshActivity(this);
    }

    internal bool ComputeActive() => _activeSelf && !Destroyed && (Parent is null || Parent.ActiveCached);

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.GameObject is not null) throw new InvalidOperationException("component already belongs to an object");
        component.GameObject = this;
        _components.Add(component);
        World.RegisterComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Removed) return t;
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in _children)
        {
            if (!includeInactive && !child.ActiveSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        foreach (var c in _components) if (c is T t && !c.Removed) into.Add(t);
        foreach (var child in _children)
            if (includeInactive || child.ActiveSelf) child.GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>Finds a descendant by name, breadth first, inactive ones included.</summary>
    public GameObject? FindChild(string name)
    {
        foreach (var child in _children) if (child.Name == name) return child;
        foreach (var child in _children)
        {
            var found = child.FindChild(name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Moves the object under a new parent (or to the root), keeping its world position when asked.</summary>
    public void SetParent(GameObject? parent, bool keepWorldPosition = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("an object cannot be its own ancestor");
        var world = Position;
        if (Parent is not null) Parent._children.Remove(this);
        else World.RemoveRoot(this);
        Parent = parent;
        if (parent is not null) parent._children.Add(this);
        else World.AddRoot(this);
        if (keepWorldPosition) Position = world;
        if (HasUiInTree(this)) World.Ui.MarkDirty();
        World.RefreshActivity(this);
    }

    /// <summary>Leaves its parent; a root stays in the root list, marked removed, until the world compacts it.</summary>
    internal void DetachForRemoval()
    {
        if (Parent is not null) Parent._children.Remove(this);
        else World.RootRemoved();
        Parent = null;
    }

    internal static bool HasUiInTree(GameObject obj)
    {
        if (obj.UiElements > 0) return true;
        var children = obj._children;
        for (int i = 0; i < children.Count; i++)
            if (HasUiInTree(children[i])) return true;
        return false;
    }

    // ---- sibling order ----
    public int SiblingIndex => Parent is null ? World.RootIndex(this) : Parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (HasUiInTree(this)) World.Ui.MarkDirty();
        if (Parent is null) { World.MoveRoot(this, index); return; }
        var list = Parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public override string ToString() => Name;
}
